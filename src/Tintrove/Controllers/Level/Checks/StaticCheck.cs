/*
 * Judges a catalogue of levels from its data alone and returns one findings record per level, in
 * catalogue order. Run lays the whole catalogue first, passes each laid level to Check, and then
 * sets the car rules against the finished list. Check stops early on a level the game's reader
 * refuses; otherwise it builds a LevelRoute and flattens the road into one list of events sorted
 * by distance. The colour, rocket and tutorial checks all read that list, while pieces, camera and
 * look-ahead work from the laid level. The checks share no state but the findings object, to which
 * each adds its messages and figures.
 */
using System.Numerics;
using Tintrove.Content.Templates;
using Tintrove.Controllers.Car;
using Tintrove.Controllers.Core;
using Tintrove.Models;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Level.Checks;

/// <summary>
/// Checks a catalogue without running the game: the track's joins and squares, the obstacles' places, the time the
/// player has for each colour change at the level's speeds, and a rocket in hand, with time to fire it, for every black obstacle.
/// </summary>
public static class StaticCheck
{
    /// <summary>The level whose start shows the rocket tutorial.</summary>
    public const int RocketTutorialLevel = GameController.RocketTutorLevel;

    /// <summary>Least time a player needs for a change of <paramref name="taps"/> taps after passing the previous obstacle.</summary>
    public static float MinGap(int taps) => 0.2f + 0.12f * taps;

    /// <summary>Least time to see the rocket panel's offer and tap it.</summary>
    public const float MinRocketWindow = 0.5f;

    /// <summary>
    /// The colour assumed before a level's first coloured obstacle. It has to be in the wheel's
    /// cycle, or Taps throws.
    /// </summary>
    private const int StartColor = 2;
    /// <summary>
    /// Obstacles of this colour are met with a rocket, not with taps, so the colour check skips
    /// them and the rocket check counts them.
    /// </summary>
    private const int Black = 4;

    public static List<LevelFindings> Run(IReadOnlyList<LevelModel> levels, IReadOnlyList<CarsModel>? cars = null)
    {
        // The levels are laid together, so the result at index i is taken as the catalogue's entry
        // i + 1 in the loop below.
        var laid = TrackLayout.Lay(levels);
        var findings = new List<LevelFindings>();
        for (int i = 0; i < laid.Count; i++)
        {
            var f = Check(laid[i]);
            if (laid[i].Level.ID != i + 1) f.Errors.Add($"is number {i + 1} of the catalogue but has ID {laid[i].Level.ID}; rockets and tutorials go by ID, so IDs must run 1, 2, 3 …");
            findings.Add(f);
        }
        if (cars != null) CheckCars(cars, findings);
        return findings;
    }

    /// <summary>
    /// The car rules against the catalogue: a car unlocks at a checkpoint that starts a level, when the completed
    /// count reaches its LevelID, so a count the last level's finish reaches (or beyond) never unlocks anything.
    /// </summary>
    public static void CheckCars(IReadOnlyList<CarsModel> cars, List<LevelFindings> findings)
    {
        // The warnings are attached to the last level's findings, so an empty list has nowhere to
        // put them and indexing it would throw.
        if (findings.Count == 0) return;
        foreach (var car in cars)
        {
            // With 10 levels, a car with LevelID 9 passes, since nine completed levels still leave
            // a tenth to start; LevelID 10 or more gets the warning.
            if (car.LevelID >= findings.Count)
                findings[^1].Warnings.Add($"car {car.ID} unlocks after {car.LevelID} completed levels, which no checkpoint starting a level reaches");
        }
    }

    public static LevelFindings Check(LaidLevel laid)
    {
        var level = laid.Level;
        var f = new LevelFindings(level);
        // This must come first: the steps below read the level's data directly, obstacle positions
        // without a null test for one, so a level the reader refuses returns with this single
        // error.
        if (LevelFileReader.FindProblem(level) is { } problem)
        {
            f.AddError(null, problem, "The level cannot be read by the game: " + problem);
            return f;
        }
        f.Errors.AddRange(laid.Errors);
        f.Warnings.AddRange(laid.Warnings);
        f.Problems.AddRange(laid.Problems);
        f.Pieces = level.RoadModels.Count;
        if (f.Pieces == 0)
            f.AddWarning(null, "has no pieces, so a run is at the next checkpoint the moment it starts",
                "The level has no pieces yet: the game would skip straight past it.");

        // Built at the level's normal speed, with no slow-down factor, so each gap and window
        // below is timed at the speed the level is played at.
        var route = new LevelRoute(laid);
        f.Seconds = route.TotalTime;
        CheckPieces(laid, f);
        // Built once and handed to three checks, which rely on its driving order.
        var events = Events(laid, route);
        f.Obstacles = events.Count(e => e.Kind == EventKind.Obstacle);
        CheckColourChanges(events, route, f);
        CheckRockets(events, route, f);
        CheckCamera(laid, f);
        CheckLookAhead(laid, f);
        CheckTutorials(level, events, f);
        return f;
    }

    private static void CheckPieces(LaidLevel laid, LevelFindings f)
    {
        foreach (var piece in laid.LevelPieces)
        {
            var r = piece.Record;
            // A null RotatePoint marks a piece without a corner. LevelRoute takes no speed from
            // such a piece and LookAhead starts no turn or zoom on it.
            if (piece.RotatePoint is null && (r.Zoom != 0f || r.Speed != 0f || r.Rotate))
                f.AddWarning(piece, "zoom, speed and camera turn act only on turning pieces, so these do nothing");
            var slots = TrackTemplates.ObstacleSlots(piece.Type);
            var taken = new HashSet<Vector2>();
            foreach (var o in r.Obstacles ?? new List<ObstacleModel>())
            {
                if (o.Color == ObstacleModel.EmptySlot) continue;
                // Slots and earlier obstacles are matched by exact coordinates, so a position off
                // by the smallest fraction counts as off its slot, and two nearly equal positions
                // do not count as a duplicate.
                var at = new Vector2(o.Position!.x, o.Position.y);
                if (slots.Count == 0) f.AddWarning(piece, "an obstacle on a turning piece, where the editor places none");
                else if (!slots.Contains(at)) f.AddWarning(piece, $"obstacle at {o.Position} is not on one of the piece's slots");
                // Add returns false when the position is already in the set, so the second
                // obstacle at a spot is reported and the first is not.
                if (!taken.Add(at)) f.AddError(piece, $"two obstacles stand at {o.Position}");
            }
            if (r.Item != null && piece.RotatePoint != null) f.AddWarning(piece, "a rocket on a turning piece, where the editor places none");
        }
    }

    private enum EventKind { Obstacle, Rocket, Corner }

    /// <summary>
    /// At is the distance the car itself has covered when the event happens, not where the object
    /// lies. Color is -1 for corners and rockets, so test Kind before reading it.
    /// </summary>
    private sealed record Event(EventKind Kind, float At, int Color, LaidPiece Piece);

    /// <summary>Everything the car meets, in driving order, at the distance where it is met.</summary>
    private static List<Event> Events(LaidLevel laid, LevelRoute route)
    {
        var events = new List<Event>();
        foreach (var piece in laid.Pieces)
        {
            if (piece.RotatePoint is { } corner) events.Add(new Event(EventKind.Corner, route.CornerDistance(piece), -1, piece));
            foreach (var o in piece.Record.Obstacles ?? new List<ObstacleModel>())
            {
                if (o.Color == ObstacleModel.EmptySlot) continue;
                // The lead is taken off because the colour wheel rides ahead of the car and
                // touches the obstacle before the car's centre gets there.
                float at = route.DistanceOf(piece, piece.Origin + new Vector2(o.Position!.x, o.Position.y)) - LevelRoute.ObstacleContactLead;
                events.Add(new Event(EventKind.Obstacle, at, o.Color, piece));
            }
            // The rocket lies at the middle of its piece and is picked up when the car's box reaches its box.
            if (piece.Record.Item is RocketModel)
                events.Add(new Event(EventKind.Rocket, route.DistanceOf(piece, piece.Centre) - (CarTemplates.CarContactBox.Y + ItemTemplates.ItemContactBox.Y) / 2f, -1, piece));
        }
        // OrderBy is stable, so events at equal distances keep the order they were added in: piece
        // by piece, and within a piece the corner, then obstacles, then the rocket.
        return events.OrderBy(e => e.At).ToList();
    }

    /// <summary>Taps from one colour to another along the wheel's cycle.</summary>
    public static int Taps(int from, int to)
    {
        var cycle = CarInputController.ColorCycle;
        int a = IndexOf(cycle, from), b = IndexOf(cycle, to);
        // The wheel turns one way only, so a step back costs a trip round. The remainder of a
        // negative number is negative in C#, hence the added count: in a cycle of four, from index
        // 3 to index 1 gives -2, then 2, so two taps.
        return ((b - a) % cycle.Count + cycle.Count) % cycle.Count;
    }

    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == value) return i;
        // A colour outside the cycle has no tap count, so it fails here instead of returning a
        // misleading number.
        throw new ArgumentOutOfRangeException(nameof(value), value, "Not a car colour.");
    }

    /// <summary>
    /// Walks the coloured obstacles, carrying the colour the wheel must have shown at the last one
    /// and the time it was passed. Black ones are skipped without touching either, so a gap can
    /// span them.
    /// </summary>
    private static void CheckColourChanges(List<Event> events, LevelRoute route, LevelFindings f)
    {
        int color = StartColor;
        float since = 0f;
        bool first = true;
        foreach (var e in events)
        {
            if (e.Kind != EventKind.Obstacle || e.Color == Black) continue;
            float t = route.TimeAt(e.At);
            float gap = t - since;
            // The first obstacle is also held to three taps, 0.2 + 3 × 0.12 = 0.56 s, whatever its
            // colour. At 0.50 s it gets this warning, yet a two-tap change from StartColor,
            // needing 0.44 s, raises no error below.
            if (first && gap < MinGap(3))
                f.AddWarning(e.Piece, $"the first obstacle comes {gap:0.00} s after the checkpoint, too soon for a car arriving in any colour ({MinGap(3):0.00} s for three taps)",
                    $"{LevelProblems.DesignerName(e.Piece)}: the first obstacle comes {gap:0.00} s after the checkpoint; a car may arrive in any colour, and three taps need {MinGap(3):0.00} s");
            first = false;
            int taps = Taps(color, e.Color);
            if (taps > 0)
            {
                // Keeps the shortest gap that needs a change, with its own tap count. That need
                // not be the change with the least time to spare, because more taps need a longer
                // gap.
                if (f.MinChangeGap is null || gap < f.MinChangeGap)
                {
                    f.MinChangeGap = gap;
                    f.MinChangeTaps = taps;
                }
                if (gap < MinGap(taps))
                    f.AddError(e.Piece, $"{taps} tap(s) to {TrackTemplates.ColorNames[e.Color]} in {gap:0.00} s, under the {MinGap(taps):0.00} s a player needs",
                        $"{LevelProblems.DesignerName(e.Piece)}: {taps} tap{(taps == 1 ? "" : "s")} to {TrackTemplates.ColorNames[e.Color]} in {gap:0.00} s; a player needs {MinGap(taps):0.00} s");
            }
            // Updated even when no tap was needed, because the time for the next change starts at
            // this obstacle.
            color = e.Color;
            since = t;
        }
    }

    private static void CheckRockets(List<Event> events, LevelRoute route, LevelFindings f)
    {
        // The distance at which the rocket in hand was picked up, or null when there is none.
        float? held = null;
        // The distance from which a shot has a clear, straight run to whatever comes next; corners
        // and obstacles of either kind push it forward.
        float clearFrom = 0f;
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case EventKind.Rocket:
                    f.RocketsOnRoad++;
                    // The panel offers only the last rocket picked up; one already held could never be fired.
                    if (held != null)
                        f.AddWarning(e.Piece, "a rocket picked up while another is still held; the first is lost",
                            $"{LevelProblems.DesignerName(e.Piece)}: this rocket is picked up while the one before is still unused, so that one is lost");
                    held = e.At;
                    break;
                case EventKind.Corner:
                    // A rocket flies straight ahead, so it is fired after the last turn before its target.
                    clearFrom = Math.Max(clearFrom, e.At);
                    break;
                case EventKind.Obstacle when e.Color == Black:
                    f.RocketsNeeded++;
                    if (held is not { } pickedAt)
                    {
                        f.AddError(e.Piece, "a black obstacle with no rocket in hand",
                            $"{LevelProblems.DesignerName(e.Piece)}: a black obstacle, and no rocket is picked up before it to clear it");
                    }
                    else
                    {
                        // The window opens at the later of pickup and clear road. With a rocket at
                        // 10, a corner at 14 and the black obstacle at 20, only the stretch from
                        // 14 to 20 counts: 1.5 s at 4 units per second.
                        float window = route.TimeAt(e.At) - route.TimeAt(Math.Max(pickedAt, clearFrom));
                        if (f.MinRocketWindow is null || window < f.MinRocketWindow) f.MinRocketWindow = window;
                        if (window < MinRocketWindow)
                            f.AddError(e.Piece, $"{window:0.00} s to fire a rocket at the black obstacle, under {MinRocketWindow:0.00} s",
                                $"{LevelProblems.DesignerName(e.Piece)}: only {window:0.00} s to fire the rocket at this black obstacle; a player needs {MinRocketWindow:0.00} s");
                    }
                    // One black obstacle uses up one rocket, even when the window was too short,
                    // so the next black obstacle needs a pickup of its own.
                    held = null;
                    clearFrom = Math.Max(clearFrom, e.At);
                    break;
                // Black obstacles are taken by the case above, so only coloured ones arrive here,
                // and they leave the held rocket alone.
                case EventKind.Obstacle:
                    // A rocket fired earlier would break this one instead.
                    clearFrom = Math.Max(clearFrom, e.At);
                    break;
            }
        }
    }

    private static void CheckCamera(LaidLevel laid, LevelFindings f)
    {
        int angle = 0;
        foreach (var piece in laid.LevelPieces)
        {
            if (piece.RotatePoint is null || !piece.Record.Rotate) continue;
            // A right turn is the next Direction value, wrapping from 3 to 0. LookAhead's
            // simulated camera uses the same test and signs, so the two must change together.
            bool right = piece.HeadingOut == (Direction)(((int)piece.HeadingIn + 1) % 4);
            angle += right ? -90 : 90;
        }
        // Full circles pass: four rights sum to -360, remainder 0. Two rights and a left leave -90
        // and are reported.
        if (angle % 360 != 0)
            f.AddWarning(null, $"the camera ends the level turned {angle}°; it snaps back upright at the next checkpoint");
    }

    private static void CheckLookAhead(LaidLevel laid, LevelFindings f)
    {
        float required = LookAhead.Required(laid.Level.ID);
        // Black obstacles are measured here too. With no obstacles the list is empty and
        // MinLookAhead is left unset.
        foreach (var sighting in LookAhead.Measure(laid))
        {
            if (f.MinLookAhead is null || sighting.Seconds < f.MinLookAhead) f.MinLookAhead = sighting.Seconds;
            if (sighting.Seconds < required)
                f.AddError(sighting.Piece, $"the {TrackTemplates.ColorNames[sighting.Color]} obstacle is on screen {sighting.Seconds:0.00} s before the car reaches it, under the {required:0.00} s a player needs to read it",
                    $"{LevelProblems.DesignerName(sighting.Piece)}: the {TrackTemplates.ColorNames[sighting.Color]} obstacle comes into view only {sighting.Seconds:0.00} s before the car reaches it; a player needs {required:0.00} s to see it coming");
        }
    }

    private static void CheckTutorials(LevelModel level, List<Event> events, LevelFindings f)
    {
        bool hasBlack = events.Any(e => e.Kind == EventKind.Obstacle && e.Color == Black);
        bool hasRocket = events.Any(e => e.Kind == EventKind.Rocket);
        // Both are needed on the tutorial level, so either one missing brings the warning; the two
        // checks below apply only to lower IDs, and later levels get none of the three.
        if (level.ID == RocketTutorialLevel && !(hasBlack && hasRocket))
            f.AddWarning(null, "the rocket tutorial plays here, but the level has no rocket and black obstacle to try it on");
        if (level.ID < RocketTutorialLevel && hasBlack)
            f.AddWarning(null, $"a black obstacle before the rocket tutorial at level {RocketTutorialLevel}",
                $"A black obstacle before level {RocketTutorialLevel}, where the rocket tutorial first shows players how to clear one");
        if (level.ID < RocketTutorialLevel && hasRocket)
            f.AddWarning(null, $"a rocket before the rocket tutorial at level {RocketTutorialLevel}",
                $"A rocket to pick up before level {RocketTutorialLevel}, where the rocket tutorial first shows players how to fire one");
    }
}
