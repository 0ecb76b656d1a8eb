using LittleLearners.Engine.Components;

namespace LittleLearners.Engine;

/// <summary>Starts delayed sounds when their time comes and lets the device feed its streams.</summary>
public sealed class AudioSystem
{
    private readonly Game _game;
    private readonly List<AudioSource> _delayed = [];

    internal AudioSystem(Game game) => _game = game;

    internal void Schedule(AudioSource source)
    {
        if (!_delayed.Contains(source)) _delayed.Add(source);
    }

    internal void Unschedule(AudioSource source) => _delayed.Remove(source);

    /// <summary>When the next delayed sound starts, in game time; null when none waits.</summary>
    internal double? NextDue()
    {
        double? next = null;
        foreach (var s in _delayed)
            if (s.IsAlive && s.PendingStart is double due && (next is null || due < next)) next = due;
        return next;
    }

    internal void Update()
    {
        if (_delayed.Count > 0)
        {
            var now = _game.PreciseTime + 1e-6;
            foreach (var s in _delayed.ToArray())
            {
                if (!s.IsAlive) _delayed.Remove(s);
                else if (s.PendingStart is double due && now >= due)
                {
                    _delayed.Remove(s);
                    s.StartNow();
                }
            }
        }
        _game.Assets.HandOnSounds(_game.FrameCount);
        _game.Backend.Audio.Update();
    }
}
