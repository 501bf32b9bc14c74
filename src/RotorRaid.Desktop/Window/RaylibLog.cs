using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using RotorRaid.Engine;

namespace RotorRaid.Desktop.Window;

/// <summary>Raylib's own messages: INFO silenced, warnings and errors to stderr (stdout belongs to the game).</summary>
internal static unsafe class RaylibLog
{
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* format, sbyte* args)
    {
        try
        {
            string text;
            byte* buffer = stackalloc byte[1024];
            // The arguments come as a C va_list, which only the C library can expand.
            if (OperatingSystem.IsLinux() && vsnprintf(buffer, 1024, format, args) >= 0)
                text = Marshal.PtrToStringUTF8((nint)buffer) ?? "";
            else
                text = Marshal.PtrToStringUTF8((nint)format) ?? "";
            string prefix = level >= (int)TraceLogLevel.Error ? "raylib error: " : "raylib: ";
            EngineLog.Writer.WriteLine(prefix + text);
        }
        catch
        {
            // Never let an exception cross into native code.
        }
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
