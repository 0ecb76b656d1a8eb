using System.Numerics;
using LittleLearners.Balloons;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Automation;
using LittleLearners.Engine.Components;
using LittleLearners.Shapes;
using LittleLearners.Shell;
using LittleLearners.SoundBook;

namespace LittleLearners.Access;

/// <summary>Switch and key play: a highlight steps through what can be chosen (by itself every few seconds
/// with one switch, or as keys move it), and a press chooses what is highlighted at that moment. A choice is
/// the press and release a tap would make at the target's centre; a piece is picked up by one choice and put
/// down on the place chosen next, as a drag would. It lives across scenes, and does nothing while access is off.</summary>
public sealed class AccessScript : Component
{
    // A pause on a target before its name is spoken, so that stepping on does not talk over itself.
    public const float DwellSeconds = 0.8f;
    private const float Margin = 0.3f;

    public Entity? Highlight { get; set; }
    public ShapeRenderer? Outer { get; set; }
    public ShapeRenderer? Inner { get; set; }
    public AudioSource? Tick { get; set; }

    private readonly List<AccessTarget> _targets = [];
    private readonly HashSet<Entity> _visited = [];
    private readonly List<Entity?> _hits = [];
    private AccessTarget? _current;
    private Entity? _lifted;
    private float _sinceStep;
    private bool _spoken;
    private Vector2 _shownSize;

    public static AccessScript? InstanceIn(Game game) => game.Shared<SurvivingInstance<AccessScript>>().Instance;

    /// <summary>What the highlight is on, if anything.</summary>
    public Entity? Current => _current is { Entity.IsAlive: true } c ? c.Entity : null;

    /// <summary>The piece picked up and not yet put down.</summary>
    public Entity? Lifted => _lifted is { IsAlive: true } l ? l : null;

    public IReadOnlyList<AccessTarget> Targets => _targets;

    protected override void Awake() => Game.Shared<SurvivingInstance<AccessScript>>().Claim(this);

    protected override void Update()
    {
        var mode = AccessSettings.Mode(Settings);
        if (mode == AccessMode.Off)
        {
            Forget();
            Show(false);
            return;
        }
        if (_lifted is { IsAlive: false } || _lifted is { ActiveInHierarchy: false }) _lifted = null;
        Collect();
        Keep();

        var busy = Queue is { Pending: > 0 };
        foreach (var key in Game.Input.KeysPressed)
        {
            if (AccessKeys.Chooses(mode, key))
            {
                if (!busy) Choose();
                busy = true;
            }
            else if (AccessKeys.Moves(mode, key) is var step and not 0)
            {
                Step(step);
            }
        }
        _sinceStep += DeltaTime;
        if (mode == AccessMode.Scan && _sinceStep >= AccessSettings.ScanSeconds(Settings)) Step(1);
        if (!_spoken && _sinceStep >= DwellSeconds && Current is { } on)
        {
            _spoken = true;
            Speak(on);
        }
        Place();
    }

    private InputQueue? Queue => (Game.Backend as QueuedInputBackend)?.Queue;

    private void Collect()
    {
        if (Lifted is not null) AccessTargets.Places(Game, _targets);
        else AccessTargets.Choosable(Game, _targets, _hits);
    }

    /// <summary>Follows the target that is highlighted (it may move); a target gone hands over to the first.</summary>
    private void Keep()
    {
        if (_current is { } c)
        {
            var i = _targets.FindIndex(t => t.Entity == c.Entity);
            if (i >= 0)
            {
                _current = _targets[i];
                return;
            }
        }
        _current = null;
        if (_targets.Count == 0) return;
        _visited.Clear();
        MoveTo(First());
    }

    private AccessTarget First()
    {
        var moving = _targets.Where(t => t.Moving).ToList();
        if (moving.Count == 0) return _targets[0];
        var centre = new Vector2(Game.ScreenWidth / 2f, Game.ScreenHeight / 2f);
        return moving.MinBy(t => Vector2.DistanceSquared(t.Centre, centre));
    }

    /// <summary>Static screens step in reading order; moving balloons nearest first from where the highlight is,
    /// each once a round, then the buttons.</summary>
    private void Step(int direction)
    {
        if (_targets.Count == 0) return;
        if (_current is not { } c)
        {
            MoveTo(First());
            return;
        }
        if (c.Moving || _targets.Any(t => t.Moving))
        {
            _visited.Add(c.Entity);
            var left = _targets.Where(t => !_visited.Contains(t.Entity)).ToList();
            if (left.Count == 0)
            {
                _visited.Clear();
                left = _targets.Where(t => t.Entity != c.Entity).ToList();
                if (left.Count == 0) left = [c];
            }
            var near = left.Where(t => t.Moving).ToList();
            MoveTo(near.Count > 0 ? near.MinBy(t => Vector2.DistanceSquared(t.Centre, c.Centre)) : left[0]);
            return;
        }
        var i = _targets.FindIndex(t => t.Entity == c.Entity);
        var n = _targets.Count;
        MoveTo(_targets[((i + direction) % n + n) % n]);
    }

    private void MoveTo(AccessTarget t)
    {
        var changed = _current is not { } c || c.Entity != t.Entity;
        _current = t;
        _sinceStep = 0f;
        if (!changed) return;
        _spoken = false;
        Tick?.Play();
    }

    private void Choose()
    {
        if (_current is not { } t || Queue is not { } queue) return;
        var at = AccessTargets.Refresh(Game, t).Centre;
        if (Lifted is not null)
        {
            // Put down where the child chose, right or wrong, as a drag released there would.
            queue.Move(at);
            queue.Up(at);
            _lifted = null;
        }
        else if (t.Entity.Get<DragDropScript>() is not null)
        {
            queue.Down(at);
            _lifted = t.Entity;
        }
        else
        {
            queue.Click(at);
        }
        _current = null;
        _visited.Clear();
        _sinceStep = 0f;
    }

    private void Forget()
    {
        if (Lifted is not null && Queue is { } queue && _current is { } c)
            queue.Up(AccessTargets.Refresh(Game, c).Centre);
        _lifted = null;
        _current = null;
        _visited.Clear();
    }

    /// <summary>Says the target's own name, where the game has a voice for it.</summary>
    private void Speak(Entity e)
    {
        var lang = Settings.GetString(SettingsKeys.Language);
        if (e.Get<DragDropScript>() is not null)
        {
            VoiceSets.Child(e.Child(0), Languages.AnyChildOrEnglish(lang))?.Play();
        }
        else if (e.Get<TouchScript>() is { audioObj: { } voiceTemplate })
        {
            var voice = Game.Instantiate(voiceTemplate, e.Position);
            VoiceSets.Child(voice, Languages.VoicedChildOrEnglish(lang))?.Play();
            Game.Remove(voice, 2f);
        }
        else if (e.Get<TouchScriptSound>() is { obj: { IsAlive: true } o })
        {
            VoiceSets.Child(o, Languages.AnyChildOrEnglish(lang))?.Play();
        }
    }

    private void Show(bool on)
    {
        if (Highlight is null || Highlight.ActiveSelf == on) return;
        Highlight.SetActive(on);
    }

    private void Place()
    {
        if (_current is not { } t || Highlight is null || Outer is null || Inner is null)
        {
            Show(false);
            return;
        }
        Show(true);
        var ppu = Game.Camera.PixelsPerUnit;
        Highlight.Position = Game.Camera.ScreenToWorld(t.Centre) with { Z = 0f };
        var size = t.Size / ppu + new Vector2(2f * Margin, 2f * Margin);
        if (Vector2.DistanceSquared(size, _shownSize) > 1e-4f)
        {
            _shownSize = size;
            var round = t.Moving || t.Entity.Get<Collider>()?.Radius is not null ? MathF.Min(size.X, size.Y) / 2f : 0.45f;
            Outer.Size = size;
            Outer.Points = ShellArt.RoundedRect(size, round, 10);
            var innerSize = size - new Vector2(0.16f, 0.16f);
            Inner.Size = innerSize;
            Inner.Points = ShellArt.RoundedRect(innerSize, MathF.Max(0.05f, round - 0.08f), 10);
        }
        // A gentle pulse: it shows where the highlight is without flashing; it rests, as the menu's own motion
        // does, when nobody has pressed anything for a while.
        var pulse = Game.Stillness.LeftAlone ? 1f : 1f + 0.04f * MathF.Sin(Game.Time * MathF.Tau * 0.8f);
        Outer.AnimScale = pulse;
        Inner.AnimScale = pulse;
    }
}
