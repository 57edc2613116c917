using System.Numerics;
using Lymvora.Engine;

namespace Lymvora.Game;

/// <summary>
/// The start scene's splash: a sound, the game's name and logo fading in, holding and fading out, then
/// the menu. It also carries the privacy consent: agreeing stores "yszc" = 1, refusing quits. Until the
/// player has agreed once, the splash does not move on to the menu; the consent panel pops up instead.
/// </summary>
public sealed class WelCome : Behaviour
{
    public GameObject? Logo;      // scene: UI image
    public new GameObject? Name;  // scene: UI text
    public GameObject? YSZC;      // scene: the consent panel
    public GameObject? YSZCSound; // scene: kept for the consent panel's sound; nothing reads it

    public const string ConsentKey = "yszc";
    private const float StepSeconds = 1f;

    private LinkSettings? _links;

    protected override void Start()
    {
        Show();
        if (!HasConsent) Yinsizhengce();
    }

    public bool HasConsent => World.Prefs.GetInt(ConsentKey) == 1;

    /// <summary>Name and logo each fade in over 1 s, hold 1 s and fade out over 1 s; the logo's end opens the menu.</summary>
    public void Show()
    {
        SettingPanel.ApplyLevels(World);
        SettingPanel.ApplyPacing(World);
        if (World.Prefs.GetInt(SettingPanel.CloseSoundEffect) != 1 && GetComponent<AudioSource>() is { Clip: { } clip } sound)
            sound.PlayOneShot(clip);

        // A second run (after agreeing) starts afresh instead of finishing the first one's chain early.
        if (Name != null) World.Tweens.KillTarget(Name);
        if (Logo != null) World.Tweens.KillTarget(Logo);

        if (Name?.GetComponent<Text>() is { } name)
            name.TweenAlpha(1, StepSeconds).OnComplete(() => name.TweenAlpha(1, StepSeconds).OnComplete(() => name.TweenAlpha(0, StepSeconds)));
        if (Logo?.GetComponent<Image>() is { } logo)
            logo.TweenAlpha(1, StepSeconds).OnComplete(() => logo.TweenAlpha(1, StepSeconds).OnComplete(() =>
                logo.TweenAlpha(0, StepSeconds).OnComplete(EnterMenu)));
        else EnterMenu();
    }

    /// <summary>The splash ends in the menu once the player has agreed; before that the consent panel stays up.</summary>
    private void EnterMenu()
    {
        if (HasConsent) World.LoadScene(MenuScene.Name);
    }

    /// <summary>Pops the consent panel up with a small overshoot.</summary>
    public void Yinsizhengce()
    {
        if (YSZC == null) return;
        YSZC.Transform.TweenScale(new Vector3(1.1f, 1.1f, 1.1f), 0.3f).OnComplete(() => YSZC.Transform.TweenScale(Vector3.One, 0.02f));
    }

    /// <summary>Agrees once: stores the consent, closes the panel for good (its pop-up stopped) and runs the splash.</summary>
    public void Yes()
    {
        if (HasConsent) return; // a second click of a double click, or an agreement already given
        World.Prefs.SetInt(ConsentKey, 1);
        if (!World.Prefs.Save()) Log.Write("同意隐私政策的记录未能写入存档文件");
        if (YSZC != null)
        {
            // agreed while it still pops up: the pop-up must not bring the panel back
            World.Tweens.KillTarget(YSZC);
            YSZC.Transform.LocalScale = Vector3.Zero;
        }
        Show();
    }

    public void No() => World.Quit();

    public void Link() => LinkSettings.Open(World, (_links ??= LinkSettings.Load(World.Resources)).PrivacyPolicy);
}
