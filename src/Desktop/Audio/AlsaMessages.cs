using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace OutpostStrike.Desktop;

/// <summary>
/// Keeps the ALSA library's own complaints (a machine without a sound card prints a dozen lines of them while the
/// sound device is looked for) off the terminal. The game says once, in its log, that it runs silently.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The handler is variadic in C; the arguments after the format are left unread, which every Linux ABI allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    /// <summary>Installs the silent handler; nothing happens where the library is missing.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { SetHandler(&Ignore); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }
}
