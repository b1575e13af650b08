using System.Runtime.InteropServices;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// The few OpenAL calls the output stream needs, bound to the OpenAL library MonoGame ships beside the game (the
/// runtime finds it in the app's folder, or under runtimes/ in a build that is not published for one platform).
/// Every argument is a plain number or an array of them, so a call passes them as they are and allocates nothing.
/// </summary>
internal static class OpenAl
{
    private const string Library = "openal";

    public const int NoError = 0;
    public const int Buffer = 0x1009;
    public const int SourceState = 0x1010;
    public const int Initial = 0x1011;
    public const int Playing = 0x1012;
    public const int Paused = 0x1013;
    public const int Stopped = 0x1014;
    public const int BuffersQueued = 0x1015;
    public const int BuffersProcessed = 0x1016;
    public const int FormatStereo16 = 0x1103;

    [DllImport(Library)]
    public static extern nint alcOpenDevice([MarshalAs(UnmanagedType.LPUTF8Str)] string? name);

    [DllImport(Library)]
    public static extern byte alcCloseDevice(nint device);

    [DllImport(Library)]
    public static extern nint alcCreateContext(nint device, nint attributes);

    [DllImport(Library)]
    public static extern byte alcMakeContextCurrent(nint context);

    [DllImport(Library)]
    public static extern void alcDestroyContext(nint context);

    [DllImport(Library)]
    public static extern int alGetError();

    [DllImport(Library)]
    public static extern void alGenSources(int n, out uint source);

    [DllImport(Library)]
    public static extern void alDeleteSources(int n, ref uint source);

    [DllImport(Library)]
    public static extern void alGenBuffers(int n, [Out] uint[] buffers);

    [DllImport(Library)]
    public static extern void alDeleteBuffers(int n, uint[] buffers);

    [DllImport(Library)]
    public static extern void alBufferData(uint buffer, int format, short[] data, int bytes, int frequency);

    [DllImport(Library)]
    public static extern void alSourceQueueBuffers(uint source, int n, ref uint buffer);

    [DllImport(Library)]
    public static extern void alSourceUnqueueBuffers(uint source, int n, ref uint buffer);

    [DllImport(Library)]
    public static extern void alGetSourcei(uint source, int parameter, out int value);

    [DllImport(Library)]
    public static extern void alSourcei(uint source, int parameter, int value);

    [DllImport(Library)]
    public static extern void alSourcePlay(uint source);

    [DllImport(Library)]
    public static extern void alSourcePause(uint source);

    [DllImport(Library)]
    public static extern void alSourceStop(uint source);
}
