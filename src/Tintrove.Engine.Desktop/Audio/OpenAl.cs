using System.Runtime.InteropServices;

namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// The few OpenAL calls the output stream needs, bound to the OpenAL library MonoGame ships beside the game (the
/// runtime finds it in the app's folder, or under runtimes/ in a build that is not published for one platform).
/// Every argument is a plain number or an array of them, so a call passes them as they are and allocates nothing.
/// The bindings are generated at build time: the runtime's own marshalling would compile a stub for each call that
/// passes a reference or an array the first time it is made, on the window's thread in the first frames.
/// </summary>
internal static partial class OpenAl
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

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint alcOpenDevice(string? name);

    [LibraryImport(Library)]
    public static partial byte alcCloseDevice(nint device);

    [LibraryImport(Library)]
    public static partial nint alcCreateContext(nint device, nint attributes);

    [LibraryImport(Library)]
    public static partial byte alcMakeContextCurrent(nint context);

    [LibraryImport(Library)]
    public static partial void alcDestroyContext(nint context);

    [LibraryImport(Library)]
    public static partial int alGetError();

    [LibraryImport(Library)]
    public static partial void alGenSources(int n, out uint source);

    [LibraryImport(Library)]
    public static partial void alDeleteSources(int n, ref uint source);

    [LibraryImport(Library)]
    public static partial void alGenBuffers(int n, [Out] uint[] buffers);

    [LibraryImport(Library)]
    public static partial void alDeleteBuffers(int n, uint[] buffers);

    [LibraryImport(Library)]
    public static partial void alBufferData(uint buffer, int format, short[] data, int bytes, int frequency);

    [LibraryImport(Library)]
    public static partial void alSourceQueueBuffers(uint source, int n, ref uint buffer);

    [LibraryImport(Library)]
    public static partial void alSourceUnqueueBuffers(uint source, int n, ref uint buffer);

    [LibraryImport(Library)]
    public static partial void alGetSourcei(uint source, int parameter, out int value);

    [LibraryImport(Library)]
    public static partial void alSourcei(uint source, int parameter, int value);

    [LibraryImport(Library)]
    public static partial void alSourcePlay(uint source);

    [LibraryImport(Library)]
    public static partial void alSourcePause(uint source);

    [LibraryImport(Library)]
    public static partial void alSourceStop(uint source);
}
