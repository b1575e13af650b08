using Tintrove.Models;
using Road = Tintrove.View.Road.Road;

namespace Tintrove._Editor.User;

/// <summary>What the editor's panels read every frame: the piece the next one joins and the open level.</summary>
public sealed class EditorData
{
    /// <summary>The piece placed last, to which the next piece joins; null before a level is opened.</summary>
    public Road? LastRoad;

    /// <summary>The level open in the editor; null until one is created or loaded.</summary>
    public LevelModel? LevelModel;

    /// <summary>The unsaved-changes question is open: the editor's shortcuts wait for its answer.</summary>
    public bool PromptOpen;
}
