using Tintrove.Engine;
using Tintrove.Engine.Input;
using Tintrove.Engine.UI;

namespace Tintrove._Editor.View.UI;

/// <summary>
/// The question asked before unsaved changes would be lost: Save (then go on), Discard (go on without saving) or
/// Cancel (stay). It covers the whole editor while open, so nothing else can be pressed meanwhile.
/// </summary>
public sealed class UnsavedPromptController : EditorBaseMonoController
{
    // Authored: set by the prompt's template builder.
    internal GameObject _overlay = null!;
    internal Text _message = null!;
    internal Button _saveButton = null!;
    internal Button _discardButton = null!;
    internal Button _cancelButton = null!;

    private Func<Task>? _then;

    public bool IsOpen => _overlay.ActiveSelf;

    public string Message => _message.Value;

    protected override void Awake()
    {
        _saveButton.Click += Handler_Save;
        _discardButton.Click += Handler_Discard;
        _cancelButton.Click += Handler_Cancel;
        _overlay.SetActive(false);
    }

    /// <summary>Asks <paramref name="question"/>; <paramref name="then"/> runs after Save (when the save succeeded) or Discard.</summary>
    public void Ask(string question, Func<Task> then)
    {
        _then = then;
        _message.Value = question;
        _overlay.SetActive(true);
        EditorSystemController.EditorData.PromptOpen = true;
        // A press that was going on under the prompt must not end as a click on the track.
        EditorSystemController.EditorInputController.CancelClick();
        LevelController.CancelClick();
    }

    public void Handler_Save()
    {
        // A failed save keeps the work: the status line tells why, and nothing goes on.
        if (LevelController.SaveLevel()) Continue();
        else Close();
    }

    public void Handler_Discard() => Continue();

    public void Handler_Cancel() => Close();

    protected override void Update()
    {
        if (IsOpen && Engine.Input.GetKeyDown(Key.Escape)) Handler_Cancel();
    }

    private void Continue()
    {
        var then = _then;
        Close();
        if (then != null) Run(then());
    }

    private void Close()
    {
        _then = null;
        _overlay.SetActive(false);
        EditorSystemController.EditorData.PromptOpen = false;
    }

    private async void Run(Task step)
    {
        try { await step; }
        catch (Exception e) { Engine.ReportException(e); }
    }
}
