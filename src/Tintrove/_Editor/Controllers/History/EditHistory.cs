namespace Tintrove._Editor.Controllers.History;

/// <summary>
/// The open level's states, one per edit, for undo and redo. A state is the level's text as a save would write it, so
/// whatever a save keeps, undo brings back, and an edit that changes nothing leaves no step.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Oldest steps are forgotten beyond this; a long session must not grow without end.</summary>
    public const int MaxSteps = 500;

    private readonly List<string> _undo = new();
    private readonly List<string> _redo = new();
    private string? _current;
    private string? _mergeKey;

    public string? Current => _current;
    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;
    public int UndoSteps => _undo.Count;

    /// <summary>Starts afresh from <paramref name="state"/> (a level opened or created); nothing to undo or redo.</summary>
    public void Reset(string? state)
    {
        _undo.Clear();
        _redo.Clear();
        _current = state;
        _mergeKey = null;
    }

    /// <summary>
    /// Records the state after an edit. Edits with the same <paramref name="mergeKey"/> in a row (the keystrokes of one
    /// typed number) make one step. Returns false when the state is the one already recorded.
    /// </summary>
    public bool Commit(string state, string? mergeKey = null)
    {
        if (_current == null)
        {
            Reset(state);
            return true;
        }
        if (state == _current) return false;
        bool merge = mergeKey != null && mergeKey == _mergeKey && _undo.Count > 0;
        if (!merge)
        {
            _undo.Add(_current);
            if (_undo.Count > MaxSteps) _undo.RemoveAt(0);
        }
        _current = state;
        _redo.Clear();
        _mergeKey = mergeKey;
        return true;
    }

    /// <summary>Steps back; returns the state to show, or null when there is nothing to undo.</summary>
    public string? Undo() => Step(_undo, _redo);

    /// <summary>Steps forward again; returns the state to show, or null when there is nothing to redo.</summary>
    public string? Redo() => Step(_redo, _undo);

    private string? Step(List<string> from, List<string> to)
    {
        if (from.Count == 0 || _current == null) return null;
        to.Add(_current);
        _current = from[^1];
        from.RemoveAt(from.Count - 1);
        _mergeKey = null;
        return _current;
    }
}
