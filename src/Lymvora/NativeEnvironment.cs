using System.Runtime.InteropServices;

namespace Lymvora;

/// <summary>
/// Sets a variable in the process's native environment as well as .NET's copy: on Unix
/// Environment.SetEnvironmentVariable is invisible to native libraries such as SDL.
/// </summary>
internal static class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        try
        {
            setenv(name, value, 1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to call: SDL picks its driver by itself.
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
