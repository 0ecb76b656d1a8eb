using System.Numerics;
using LittleLearners.Engine.Components;

namespace LittleLearners.Engine.Automation;

/// <summary>Plays a parsed script into the game's input queue, so the very same game is driven.
/// Call <see cref="BeforeFrame"/> before every <see cref="Game.Step"/>: a line runs before the first frame
/// that starts at or after its time. A drag holds later lines until it has let go.</summary>
public sealed class ScriptPlayer
{
    private readonly Game _game;
    private readonly InputQueue _input;
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly Func<Vector2, Vector2> _windowToLogical;
    private readonly string _screenshotDir;
    private int _next;
    private DragState? _drag;

    /// <param name="windowToLogical">Converts window pixels (as scripts give them) to the game's logical pixels.</param>
    /// <param name="screenshotDir">Where <c>screenshot NAME</c> writes NAME.png.</param>
    public ScriptPlayer(Game game, InputQueue input, IReadOnlyList<ScriptCommand> commands,
        Func<Vector2, Vector2>? windowToLogical = null, string screenshotDir = ".")
    {
        _game = game;
        _input = input;
        _commands = commands;
        _windowToLogical = windowToLogical ?? (p => p);
        _screenshotDir = screenshotDir;
    }

    /// <summary>True once every line has run (and the last drag has let go).</summary>
    public bool Finished => _next >= _commands.Count && _drag is null;

    private sealed class DragState
    {
        public required ScriptCommand Command { get; init; }
        public required Vector2 From { get; init; }
        public required Vector2 To { get; set; }
        public Entity? ToEntity { get; init; }
        public double Start { get; init; }
    }

    public void BeforeFrame()
    {
        // Lines that fall due together run in order; input they queue plays out one frame each.
        while (_drag is null && _next < _commands.Count && _commands[_next].At <= _game.Time + 1e-5f)
            Run(_commands[_next++]);
        if (_drag is not null) ContinueDrag(_drag);
    }

    private void Run(ScriptCommand c)
    {
        switch (c.Action)
        {
            case ScriptAction.Click: _input.Click(_windowToLogical(c.Point)); break;
            case ScriptAction.Down: _input.Down(_windowToLogical(c.Point)); break;
            case ScriptAction.Move: _input.Move(_windowToLogical(c.Point)); break;
            case ScriptAction.Up: _input.Up(_windowToLogical(c.Point)); break;
            case ScriptAction.Key: _input.Key(c.Target); break;
            case ScriptAction.Tap:
                if (Resolve(c, c.Target) is { } e) _input.Click(ScreenOf(e));
                break;
            case ScriptAction.Drag: BeginDrag(c); break;
            case ScriptAction.Screenshot: _game.RequestScreenshot(Path.Combine(_screenshotDir, c.Target)); break;
            case ScriptAction.Sound: PlaySound(c); break;
            case ScriptAction.Quit: _game.Quit(); break;
        }
    }

    private void BeginDrag(ScriptCommand c)
    {
        if (Resolve(c, c.Target) is not { } from) return;
        var to = Resolve(c, c.To);
        if (to is null) return;
        var start = ScreenOf(from);
        _input.Down(start);
        _drag = new DragState { Command = c, From = start, To = ScreenOf(to), ToEntity = to, Start = _game.Time };
    }

    private void ContinueDrag(DragState d)
    {
        // Wait until the press has been played; then one step per frame.
        if (_input.Pending > 0) return;
        if (d.ToEntity is { IsAlive: true } target && target.ActiveInHierarchy) d.To = ScreenOf(target);
        var progress = d.Command.Seconds <= 0 ? 1f : (float)((_game.Time - d.Start) / d.Command.Seconds);
        if (progress >= 1f)
        {
            _input.Move(d.To);
            _input.Up(d.To);
            _drag = null;
            return;
        }
        _input.Move(Vector2.Lerp(d.From, d.To, progress));
    }

    private void PlaySound(ScriptCommand c)
    {
        var entity = new Entity("script-sound", "script");
        var source = entity.Add(new AudioSource(c.Target));
        _game.Spawn(entity);
        source.Play();
        var length = _game.Assets.Clip(c.Target)?.LengthSeconds ?? 0f;
        _game.Remove(entity, length + 0.5f);
    }

    private Entity? Resolve(ScriptCommand c, string nameOrTag)
    {
        var e = _game.Find(nameOrTag) ?? _game.FindWithTag(nameOrTag).FirstOrDefault();
        if (e is null)
            _game.Log.Warning($"Script line {c.Line}: nothing active is named or tagged '{ScriptParser.Printable(nameOrTag)}'; skipping the {c.Action.ToString().ToLowerInvariant()}.");
        return e;
    }

    private Vector2 ScreenOf(Entity e) => _game.Camera.WorldToScreen(e.Position);
}
