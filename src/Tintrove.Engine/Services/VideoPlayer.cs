using Tintrove.Engine.Rendering;

namespace Tintrove.Engine.Services;

/// <summary>A "video" made of pictures shown one after another at a fixed rate.</summary>
public sealed class VideoClip
{
    public string Name { get; }
    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>Pictures per second.</summary>
    public float FrameRate { get; }

    public VideoClip(string name, IReadOnlyList<Sprite> frames, float frameRate)
    {
        if (frameRate <= 0f || float.IsNaN(frameRate)) throw new ArgumentOutOfRangeException(nameof(frameRate));
        Name = name;
        Frames = frames;
        FrameRate = frameRate;
    }

    /// <summary>Seconds one pass through the pictures lasts.</summary>
    public float Length => Frames.Count / FrameRate;

    public override string ToString() => Name;
}

/// <summary>
/// Plays a <see cref="VideoClip"/> on the game clock: it is prepared asynchronously (ready on a later frame, then
/// <see cref="Prepared"/> is raised), then plays, looping by default. Each new picture goes to
/// <see cref="TargetRenderer"/> and to <see cref="FrameChanged"/> (for UI images).
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoClip? _clip;
    private bool _preparing;
    private int _preparedAfter;
    private int _frame = -1;
    private float _time;
    // A kept callback on the game clock rather than an awaited frame: a preparation makes no task.
    private readonly Action _completePreparation;

    public VideoPlayer() => _completePreparation = CompletePreparation;

    /// <summary>The clip to play; changing it stops the player and drops its preparation.</summary>
    public VideoClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>Start again at the end instead of stopping on the last picture.</summary>
    public bool IsLooping { get; set; } = true;

    /// <summary>Where the pictures are drawn in the world; none for UI use through <see cref="FrameChanged"/>.</summary>
    public SpriteRenderer? TargetRenderer { get; set; }

    /// <summary>Raised with each new picture.</summary>
    public event Action<Sprite>? FrameChanged;

    /// <summary>Raised once preparation has completed.</summary>
    public event Action<VideoPlayer>? Prepared;

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time => _time;

    /// <summary>Index of the picture shown, or −1 before the first.</summary>
    public int Frame => _frame;

    public Sprite? CurrentSprite => _clip != null && _frame >= 0 && _frame < _clip.Frames.Count ? _clip.Frames[_frame] : null;

    /// <summary>
    /// Starts preparing; completes on a later frame. Without a clip, or with a clip of no pictures, it never completes
    /// (a warning is logged).
    /// </summary>
    public void Prepare()
    {
        if (IsPrepared || _preparing) return;
        if (_clip == null || _clip.Frames.Count == 0)
        {
            Engine.Log.Warning($"Video player on {Name} has no pictures to prepare.");
            return;
        }
        _preparing = true;
        _preparedAfter = Engine.Time.FrameCount;
        Engine.Timers.After(0f, _completePreparation);
    }

    // A callback of a preparation dropped (Stop) finds none going, or one started since, which its own callback ends.
    private void CompletePreparation()
    {
        if (!_preparing || !IsAlive || Engine.Time.FrameCount <= _preparedAfter) return;
        _preparing = false;
        IsPrepared = true;
        Prepared?.Invoke(this);
        if (IsPlaying) ShowFrame(0);
    }

    /// <summary>Plays from where it stands; prepares first when needed, and shows pictures once prepared.</summary>
    public void Play()
    {
        if (_clip == null) return;
        IsPlaying = true;
        if (!IsPrepared) { Prepare(); return; }
        if (_frame < 0) ShowFrame(0);
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops, rewinds and drops the preparation, as a player releases its video.</summary>
    public void Stop()
    {
        IsPlaying = false;
        IsPrepared = false;
        _preparing = false;
        _time = 0f;
        _frame = -1;
    }

    protected internal override void Update()
    {
        if (!IsPlaying || !IsPrepared || _clip == null) return;
        _time += Engine.Time.DeltaTime;
        float length = _clip.Length;
        if (_time >= length)
        {
            if (IsLooping) _time %= length;
            else { _time = length; IsPlaying = false; ShowFrame(_clip.Frames.Count - 1); return; }
        }
        ShowFrame(Math.Min((int)(_time * _clip.FrameRate), _clip.Frames.Count - 1));
    }

    private void ShowFrame(int index)
    {
        if (index == _frame || _clip == null) return;
        _frame = index;
        var sprite = _clip.Frames[index];
        if (TargetRenderer.Alive()) TargetRenderer!.Sprite = sprite;
        FrameChanged?.Invoke(sprite);
    }
}
