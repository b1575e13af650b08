namespace Tintrove.Engine.Desktop.Audio;

/// <summary>
/// Where a voice playing a streamed clip finds its samples: the clip's head in memory, then a ring of
/// <see cref="StreamWindow"/>s that <see cref="ReadAhead"/> fills ahead of the one playing. When the worker is late (a
/// burst of mixing longer than the read-ahead, or its queue full) the voice reads the stretch itself into a window of
/// its own, so the sound goes on; <see cref="LateReads"/> counts those. Pooled by the mixer with its windows.
/// </summary>
internal sealed class StreamedPlayback
{
    /// <summary>Windows read ahead of the one playing: four, about 0.74 s, the deepest queue the output mixes at once.</summary>
    public const int Ahead = 4;

    private const int W = StreamWindow.Frames;

    private readonly ReadAhead _reader;
    private readonly StreamWindow[] _ring = new StreamWindow[Ahead + 1];
    // Read by the voice itself: two, so a frame's two neighbours across a stretch's end do not take turns in one.
    private readonly StreamWindow[] _late = { new(), new() };
    private readonly int[] _wanted = new int[Ahead + 1];   // first frames of the playing window and those ahead
    private int _wantedCount;
    private StreamedClip _clip = null!;
    private bool _loop;
    private int _headFrames;    // frames the head covers; windows start after it
    private int _windows;       // windows after the head
    private int _playingFirst;  // the frames of the stretch playing now: [_playingFirst, _playingEnd)
    private int _playingEnd;

    public StreamedPlayback(ReadAhead reader)
    {
        _reader = reader;
        for (int i = 0; i < _ring.Length; i++) _ring[i] = new StreamWindow();
    }

    /// <summary>Stretches the voice had to read itself because the worker had not.</summary>
    public int LateReads { get; private set; }

    /// <summary>Whether the worker is reading one of this playback's stretches now.</summary>
    public bool ReadingAhead
    {
        get
        {
            foreach (var window in _ring)
                if (window.IsReading) return true;
            return false;
        }
    }

    public void Start(StreamedClip clip, bool loop)
    {
        _clip = clip;
        _loop = loop;
        _headFrames = clip.Head.Length / clip.Channels;
        _windows = (clip.Frames - _headFrames + W - 1) / W;
        _playingFirst = _playingEnd = 0;
        Playing(0);
    }

    /// <summary>Tells where the voice plays now; on entering a new stretch, the ones after it are asked for.</summary>
    public void Playing(int frame)
    {
        if (frame >= _playingFirst && frame < _playingEnd) return;
        int window = frame < _headFrames ? -1 : (frame - _headFrames) / W;
        _playingFirst = window < 0 ? 0 : _headFrames + window * W;
        _playingEnd = window < 0 ? _headFrames : _playingFirst + W;
        ListWanted(window);
        for (int i = 0; i < _wantedCount; i++) Request(_wanted[i]);
    }

    /// <summary>
    /// The array holding <paramref name="frame"/>, the frame its first sample is, and how many frames it holds from
    /// there; null when the clip's file cannot give it (gone, damaged, shorter than it said).
    /// </summary>
    public short[]? Find(int frame, out int first, out int frames)
    {
        if (frame < _headFrames)
        {
            first = 0;
            frames = _clip.HeadFramesHeld;
            return frame < frames ? _clip.Head : null;
        }
        first = _headFrames + (frame - _headFrames) / W * W;
        var window = ReadyWindow(first);
        if (window is null)
        {
            var late = _late[0].IsReadyFor(_clip, _playingFirst) ? _late[1] : _late[0];
            late.Claim(_clip, first);
            late.Fill();
            LateReads++;
            if (late.IsReadyFor(_clip, first)) window = late;
        }
        frames = window?.FramesHeld ?? 0;
        return window is not null && frame - first < frames ? window.Samples : null;
    }

    private StreamWindow? ReadyWindow(int first)
    {
        foreach (var window in _ring)
            if (window.IsReadyFor(_clip, first)) return window;
        foreach (var window in _late)
            if (window.IsReadyFor(_clip, first)) return window;
        return null;
    }

    // The playing window (-1: the head) and the next Ahead in play order: after the last comes the head again when
    // the clip loops. Only windows from the file are listed.
    private void ListWanted(int playing)
    {
        _wantedCount = 0;
        int cycle = _windows + 1;   // the head, then each window
        for (int step = 0; step <= Ahead; step++)
        {
            int at = playing + 1 + step;
            if (at >= cycle)
            {
                if (!_loop || _windows == 0) break;
                at %= cycle;
            }
            if (at == 0) continue;
            int first = _headFrames + (at - 1) * W;
            if (Array.IndexOf(_wanted, first, 0, _wantedCount) < 0) _wanted[_wantedCount++] = first;
        }
    }

    private void Request(int first)
    {
        StreamWindow? free = null;
        foreach (var window in _ring)
        {
            if (window.IsFor(_clip, first) && (window.IsReading || window.IsReadyFor(_clip, first))) return;
            if (free is null && !window.IsReading && !IsWanted(window)) free = window;
        }
        if (free is null) return;   // every window busy: the voice reads that one itself when it gets there
        free.Claim(_clip, first);
        _reader.Request(free);
    }

    private bool IsWanted(StreamWindow window)
        => window.Clip == _clip && Array.IndexOf(_wanted, window.First, 0, _wantedCount) >= 0;
}
