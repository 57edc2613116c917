namespace Lymvora.Game;

/// <summary>
/// The mediation layer's local configuration, supplied per build and handed to the advertising service
/// unchanged. The desktop build carries no advertising account, so its text is empty.
/// </summary>
public static class MediationLocalConfig
{
    public const string CONFIG_JSON_STR = "";
}
