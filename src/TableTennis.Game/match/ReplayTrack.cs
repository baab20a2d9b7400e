using System.Numerics;
using TableTennis.Engine.Audio;

namespace TableTennis.Game.Match;

/// <summary>Where an object stood in one frame.</summary>
public readonly record struct ReplayPose(Vector3 Position, Quaternion Rotation);

/// <summary>One recorded frame of a point: its game time, the ball (and whether it was in play) and both bats.</summary>
public readonly record struct ReplayFrame(double Time, ReplayPose Ball, bool BallShown, ReplayPose PlayerBat, ReplayPose AIBat);

/// <summary>Something that happened in a frame: a touch mark left at a point, or a sound played.</summary>
public readonly record struct ReplayCue(long Frame, Vector3 Point, AudioClip? Clip, float Volume)
{
    public bool IsMark => Clip is null;
}

/// <summary>
/// The frames of one point and what happened in them, in storage made once. Frames are numbered from the
/// start of the recording; when the point runs longer than the storage, the earliest frames (and their cues)
/// give way, so the track always holds the end of the point and starts at the earliest frame kept.
/// </summary>
public sealed class ReplayTrack
{
    private readonly ReplayFrame[] _frames;
    private readonly ReplayCue[] _cues;
    private long _firstFrame;
    private long _endFrame;
    private long _firstCue;
    private long _endCue;

    public ReplayTrack(int frameCapacity, int cueCapacity)
    {
        if (frameCapacity < 1) throw new ArgumentOutOfRangeException(nameof(frameCapacity));
        if (cueCapacity < 1) throw new ArgumentOutOfRangeException(nameof(cueCapacity));
        _frames = new ReplayFrame[frameCapacity];
        _cues = new ReplayCue[cueCapacity];
    }

    public int FrameCapacity => _frames.Length;

    /// <summary>Frames kept.</summary>
    public int Count => (int)(_endFrame - _firstFrame);

    /// <summary>The number of the earliest frame kept.</summary>
    public long FirstFrame => _firstFrame;

    /// <summary>The number the next frame will get.</summary>
    public long NextFrame => _endFrame;

    /// <summary>The recording ran past the storage: its first frames are gone.</summary>
    public bool LostItsStart => _dropped;

    private bool _dropped;

    /// <summary>Frame <paramref name="index"/> of those kept, 0 being the earliest.</summary>
    public ref readonly ReplayFrame this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref _frames[(_firstFrame + index) % _frames.Length];
        }
    }

    public void Clear()
    {
        _firstFrame = _endFrame = 0;
        _firstCue = _endCue = 0;
        _dropped = false;
    }

    /// <summary>Adds a frame; a full track gives up its earliest.</summary>
    public void Add(in ReplayFrame frame)
    {
        _frames[_endFrame % _frames.Length] = frame;
        _endFrame++;
        if (_endFrame - _firstFrame > _frames.Length)
        {
            _firstFrame = _endFrame - _frames.Length;
            _dropped = true;
        }
    }

    /// <summary>Adds a cue of frame <see cref="ReplayCue.Frame"/>; a full store gives up its earliest cue.</summary>
    public void AddCue(in ReplayCue cue)
    {
        _cues[_endCue % _cues.Length] = cue;
        _endCue++;
        if (_endCue - _firstCue > _cues.Length) _firstCue = _endCue - _cues.Length;
    }

    /// <summary>Lets go of every frame before number <paramref name="frame"/> (and of their cues).</summary>
    public void DropBefore(long frame)
    {
        if (frame <= _firstFrame) return;
        _firstFrame = Math.Min(frame, _endFrame);
    }

    /// <summary>Cues kept for the frames kept, in the order they happened.</summary>
    public int CueCount
    {
        get
        {
            SkipStaleCues();
            return (int)(_endCue - _firstCue);
        }
    }

    /// <summary>Cue <paramref name="index"/> of <see cref="CueCount"/>; its frame is given as an index of the frames kept.</summary>
    public ReplayCue Cue(int index, out int frameIndex)
    {
        SkipStaleCues();
        if ((uint)index >= (uint)(_endCue - _firstCue)) throw new ArgumentOutOfRangeException(nameof(index));
        var cue = _cues[(_firstCue + index) % _cues.Length];
        frameIndex = (int)(cue.Frame - _firstFrame);
        return cue;
    }

    private void SkipStaleCues()
    {
        while (_firstCue < _endCue && _cues[_firstCue % _cues.Length].Frame < _firstFrame) _firstCue++;
    }
}
