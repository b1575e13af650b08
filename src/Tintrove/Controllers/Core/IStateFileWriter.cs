namespace Tintrove.Controllers.Core;

/// <summary>Puts one state text on disk; runs on the state writer's worker thread.</summary>
public interface IStateFileWriter
{
    /// <summary>True once the text is on disk and reads back as a state.</summary>
    bool Write(string path, string text);
}
