using System.Runtime.InteropServices;

namespace Platform.Audio;

/// <summary>Whether this machine has anywhere to send sound, checked before the device library is asked.</summary>
internal static unsafe partial class SoundOutput
{
    private static bool _quieted;

    /// <summary>
    /// True unless this is Linux with no sound server socket, no ALSA playback device and no ALSA
    /// configuration of the user's own (which may define a virtual device).
    /// </summary>
    public static bool Likely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (NativeEnv("ALSA_CONFIG_PATH") != null || NativeEnv("PULSE_SERVER") != null) return true;
        string? runtimeDir = NativeEnv("XDG_RUNTIME_DIR");
        if (runtimeDir != null &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (File.Exists(Path.Combine(home, ".asoundrc")) || File.Exists("/etc/asound.conf")) return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Routes ALSA's own error printing to nowhere; the backend reports failures itself.</summary>
    public static void QuietDeviceErrors()
    {
        if (_quieted || !OperatingSystem.IsLinux()) return;
        _quieted = true;
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    private static void IgnoreAlsaError(byte* file, int line, byte* function, int err, byte* fmt) { }

    [LibraryImport("libasound.so.2")]
    private static partial int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    /// <summary>Reads the C library's environment (what native code sees), not .NET's copy.</summary>
    private static string? NativeEnv(string name)
    {
        try
        {
            nint p = getenv(name);
            return p == 0 ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Environment.GetEnvironmentVariable(name);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint getenv(string name);
}
