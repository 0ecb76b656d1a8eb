using System.Globalization;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;

namespace LittleLearners.Parents;

/// <summary>The grown-ups' question that follows the hold: a number written in words, typed on a keypad of
/// ten digits and OK. Any wrong key, a tap beside the card, or a pause closes it quietly with nothing done;
/// the right digits then OK (or the same on a keyboard, then Enter) do what was asked. Random presses on its twelve keys pass one gate in 12^4 (20,736).</summary>
public sealed class GateQuestion : Component
{
    /// <summary>Untouched this long, the question goes away.</summary>
    public const float PauseSeconds = 10f;

    public Label? typedLabel;
    public Label? wordsLabel;

    private string _words = string.Empty;
    private Action? _passed;
    private Entity? _requester;
    private string _typed = string.Empty;
    private float _idle;
    private bool _done;

    /// <summary>The digits that open the gate.</summary>
    public string Answer { get; private set; } = string.Empty;

    /// <summary>Who asked (the held button's name), for the trace.</summary>
    public string Asker { get; private set; } = string.Empty;

    public string Typed => _typed;

    internal void Ask(int number, string words, string asker, Entity? requester, Action passed)
    {
        Answer = number.ToString(CultureInfo.InvariantCulture);
        _words = words;
        Asker = asker;
        _requester = requester;
        _passed = passed;
        ShowTyped();
    }

    public void Digit(int digit)
    {
        if (_done) return;
        _idle = 0f;
        if (_typed.Length >= Answer.Length || Answer[_typed.Length] - '0' != digit)
        {
            Close("wrong");
            return;
        }
        _typed += (char)('0' + digit);
        ShowTyped();
    }

    public void Ok()
    {
        if (_done) return;
        if (_typed != Answer)
        {
            Close("wrong");
            return;
        }
        _done = true;
        Game.Remove(Entity);
        // Whatever asked may be gone meanwhile (a scene changed under the question): then nothing happens.
        if (_requester is { IsAlive: false }) return;
        Game.Trace.Emit("gate", Trace.F("name", Asker));
        _passed?.Invoke();
    }

    /// <summary>Closes the question with nothing done, and without a sound.</summary>
    public void Close(string why)
    {
        if (_done) return;
        _done = true;
        Game.Trace.Emit("gate-closed", Trace.F("name", Asker), Trace.F("why", why));
        Game.Remove(Entity);
    }

    // Written once in the world, so the trace says what the screen says (as for every label).
    protected override void Start()
    {
        if (wordsLabel is not null) wordsLabel.Text = _words;
        Game.KeyPressed += OnKey;
    }

    protected override void OnRemoved() => Game.KeyPressed -= OnKey;

    /// <summary>A grown-up at a keyboard types the digits and Enter; Escape, or any other key but a modifier,
    /// counts as a wrong one, so mashing the keyboard closes the question at once.</summary>
    private void OnKey(string key)
    {
        if (!IsAlive) return;
        if (key.Length == 1 && char.IsAsciiDigit(key[0])) Digit(key[0] - '0');
        else if (key.Length == 3 && key.StartsWith("Kp", StringComparison.Ordinal) && char.IsAsciiDigit(key[2])) Digit(key[2] - '0');
        else if (key is "Enter" or "KpEnter") Ok();
        else if (!IsModifier(key)) Close("wrong");
    }

    private static bool IsModifier(string key) =>
        key is "LeftShift" or "RightShift" or "LeftControl" or "RightControl" or "LeftAlt" or "RightAlt"
            or "LeftSuper" or "RightSuper" or "NumLock" or "CapsLock" or "KeyboardMenu";

    protected override void Update()
    {
        ParentsView.Centre(Entity, Game);
        _idle += DeltaTime;
        if (_idle >= PauseSeconds) Close("pause");
    }

    private void ShowTyped()
    {
        if (typedLabel is null) return;
        var slots = new char[Answer.Length];
        for (var i = 0; i < slots.Length; i++) slots[i] = i < _typed.Length ? _typed[i] : '_';
        typedLabel.Text = string.Join(' ', slots);
    }
}
