using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Vellumkit.Engine.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Vellumkit.Engine.Raylib;

/// <summary>
/// Sends raylib's own warnings and errors to the engine log and drops its informational chatter.
/// raylib hands over a printf format and a va_list, formatted here with the C library's vsnprintf.
/// Between <see cref="BeginCapture"/> and <see cref="EndCapture"/> messages are kept instead, for the
/// caller to report as one.
/// </summary>
internal static unsafe class RaylibLog
{
    private static delegate* unmanaged<byte*, nuint, sbyte*, nint, int> s_vsnprintf;
    private static StringBuilder? s_captured;

    public static void Install()
    {
        s_vsnprintf = FindVsnprintf();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetTraceLogCallback(&OnLog);
    }

    /// <summary>Keeps raylib's messages from now on (main thread; raylib logs on the thread calling it).</summary>
    public static void BeginCapture() => s_captured = new StringBuilder();

    /// <summary>The messages kept since <see cref="BeginCapture"/>, and back to logging them.</summary>
    public static string EndCapture()
    {
        var text = s_captured?.ToString().Trim() ?? string.Empty;
        s_captured = null;
        return text;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var message = Format(format, (nint)args);
            if (s_captured is { } captured)
            {
                captured.Append(message).Append(' ');
                return;
            }
            var text = "raylib: " + message;
            if (level >= (int)TraceLogLevel.Error) Log.Error(text);
            else if (level == (int)TraceLogLevel.Warning) Log.Warning(text);
        }
        catch (Exception e)
        {
            // Nothing may unwind into native code.
            Console.Error.WriteLine($"raylib log callback failed: {e.Message}");
        }
    }

    private static string Format(sbyte* format, nint args)
    {
        if (s_vsnprintf == null) return new string(format);
        const int Size = 1024;
        var buffer = stackalloc byte[Size];
        var length = s_vsnprintf(buffer, Size, format, args);
        if (length < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(length, Size - 1));
    }

    private static delegate* unmanaged<byte*, nuint, sbyte*, nint, int> FindVsnprintf()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["ucrtbase.dll", "msvcrt.dll"]
            : OperatingSystem.IsMacOS() ? ["libSystem.dylib"]
            : ["libc.so.6"];
        foreach (var name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "vsnprintf", out var export))
                return (delegate* unmanaged<byte*, nuint, sbyte*, nint, int>)export;
        }
        return null;
    }
}
