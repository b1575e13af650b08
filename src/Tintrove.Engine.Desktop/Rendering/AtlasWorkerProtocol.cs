using System.Text;

namespace Tintrove.Engine.Desktop.Rendering;

/// <summary>
/// What the game and its atlas worker process (<see cref="AtlasWorkerProcess"/>, <see cref="AtlasChildProcess"/>) say to
/// each other over the worker's standard input and output. The game sends the art once, then the layout wanted, then
/// which sprites its frame needs first and when the rest may follow; the worker answers with the layout it made (the
/// game checks it is its own) and every sprite's padded pixels, or why it cannot be drawn, as each is done.
/// </summary>
internal static class AtlasWorkerProtocol
{
    public const int Magic = 0x54415757;   // "WWAT"
    public const int Version = 1;

    /// <summary>Longest reason sent for a broken sprite (a parser's message can quote much of the file).</summary>
    public const int MaxReasonChars = 4096;

    public const byte Request = 1, Hurry = 2, Go = 3;

    /// <summary>Index sent in place of a block's length: the sprite is broken, a reason follows.</summary>
    public const int BrokenLength = -1;

    public static UTF8Encoding Text { get; } = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Sources(IReadOnlyList<(string Name, string SvgText)> sources) => Message(writer =>
    {
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(sources.Count);
        foreach (var (name, text) in sources)
        {
            writer.Write(name);
            writer.Write(text);
        }
    });

    public static byte[] RequestLayout(float pixelsPerUnit, int maxSize, int padding, IReadOnlyList<string> onDemand) => Message(writer =>
    {
        writer.Write(Request);
        writer.Write(pixelsPerUnit);
        writer.Write(maxSize);
        writer.Write(padding);
        writer.Write(onDemand.Count);
        foreach (var prefix in onDemand) writer.Write(prefix);
    });

    public static byte[] HurryFor(IReadOnlyList<int> indices) => Message(writer =>
    {
        writer.Write(Hurry);
        writer.Write(indices.Count);
        foreach (int index in indices) writer.Write(index);
    });

    public static byte[] GoOn() => [Go];

    /// <summary>What the worker laid out, sent before any sprite: the game uses its blocks only for the very same sheet.</summary>
    public readonly record struct Layout(int Width, int Height, int ResidentHeight, float PixelsPerUnit, int Count)
    {
        public static Layout Of(AtlasBuild build) => new(build.Width, build.Height, build.ResidentHeight, build.PixelsPerUnit, build.Count);

        public void Write(BinaryWriter writer)
        {
            writer.Write(Magic);
            writer.Write(Version);
            writer.Write(Width);
            writer.Write(Height);
            writer.Write(ResidentHeight);
            writer.Write(PixelsPerUnit);
            writer.Write(Count);
        }

        /// <summary>Null when what is read is not this protocol's layout.</summary>
        public static Layout? Read(BinaryReader reader)
        {
            if (reader.ReadInt32() != Magic || reader.ReadInt32() != Version) return null;
            return new Layout(reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadSingle(), reader.ReadInt32());
        }
    }

    private static byte[] Message(Action<BinaryWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new BinaryWriter(buffer, Text, leaveOpen: true)) write(writer);
        return buffer.ToArray();
    }
}
