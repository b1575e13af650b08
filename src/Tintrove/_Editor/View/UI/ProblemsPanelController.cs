using System.Numerics;
using Tintrove._Editor.Controllers;
using Tintrove._Editor.View.Road;
using Tintrove.Controllers.Level.Checks;
using Tintrove.Engine;
using Tintrove.Engine.UI;

namespace Tintrove._Editor.View.UI;

/// <summary>
/// The problem list under the view: what the level checker finds in the open level, in a designer's words, errors
/// first. A row names the pieces by the numbers marked on them; pressing it brings the first of them into view.
/// </summary>
public sealed class ProblemsPanelController : EditorBaseMonoController
{
    public static readonly Color OkColor = Color.FromHex("#7BE0A0");

    // Authored: set by the panel's template builder.
    internal GameObject _box = null!;
    internal Text _heading = null!;
    internal List<Button> _rows = new();
    internal List<Text> _rowTexts = new();
    internal List<Image> _rowDots = new();
    internal float _headingHeight;
    internal float _rowHeight;
    internal float _padding;
    internal Color _headingColor;

    private LevelCheckResult? _shown;
    private readonly List<LevelProblem?> _rowProblems = new();

    /// <summary>The problems each shown row stands for (null for the "and more" row).</summary>
    public IReadOnlyList<LevelProblem?> RowProblems => _rowProblems;

    public RectTransform Box => _box.RequireComponent<RectTransform>();

    protected override void Awake()
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            int row = i;
            _rows[i].Click += () => Handler_RowClick(row);
        }
        _box.SetActive(false);
        // Shown as soon as the level changes, so the view is framed around the list at its new height.
        _levelChanged = Refresh;
        LevelController.LevelChanged += _levelChanged;
    }

    protected override void OnDestroy()
    {
        if (_levelChanged != null) LevelController.LevelChanged -= _levelChanged;
    }

    private Action? _levelChanged;

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var check = EditorSystemController.EditorData.LevelModel == null ? null : LevelController.Check;
        if (ReferenceEquals(check, _shown)) return;
        _shown = check;
        Show(check);
    }

    private void Show(LevelCheckResult? check)
    {
        _box.SetActive(check != null);
        _rowProblems.Clear();
        if (check == null) return;
        var problems = check.Problems;
        if (problems.Count == 0)
        {
            _heading.Value = "No problems found";
            _heading.Color = OkColor;
        }
        else
        {
            _heading.Value = $"PROBLEMS  ·  {Count(check.Errors, "error")}{(check.Warnings > 0 ? ", " + Count(check.Warnings, "warning") : "")}";
            _heading.Color = _headingColor;
        }
        // With more problems than rows, the last row says how many are not listed.
        int listed = problems.Count <= _rows.Count ? problems.Count : _rows.Count - 1;
        for (int i = 0; i < _rows.Count; i++)
        {
            bool used = i < listed || (i == listed && problems.Count > listed);
            _rows[i].GameObject.SetActive(used);
            if (!used) continue;
            if (i < listed)
            {
                var problem = problems[i];
                _rowProblems.Add(problem);
                _rowTexts[i].Value = problem.DesignerText;
                _rowDots[i].Color = problem.Severity == ProblemSeverity.Error
                    ? EditorRoadComponent.ErrorColor : EditorRoadComponent.WarningColor;
                _rowDots[i].Enabled = true;
            }
            else
            {
                _rowProblems.Add(null);
                _rowTexts[i].Value = $"… and {problems.Count - listed} more: fix the ones above first";
                _rowDots[i].Enabled = false;
            }
        }
        int rows = Math.Min(problems.Count, _rows.Count);
        var rect = Box;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, _headingHeight + rows * _rowHeight + _padding);
    }

    private static string Count(int n, string what) => n == 0 && what == "error" ? "no errors" : $"{n} {what}{(n == 1 ? "" : "s")}";

    public void Handler_RowClick(int row)
    {
        if (row >= _rowProblems.Count || _rowProblems[row] is not { Pieces.Count: > 0 } problem) return;
        var roads = LevelController.Roads;
        int index = problem.Pieces[0] + 1;
        if (index < roads.Count)
            EditorSystemController.EditorController.EditorCameraController.KeepInView(LevelController.BoundsOf(roads[index]));
    }
}
