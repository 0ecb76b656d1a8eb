using System.Numerics;
using LittleLearners.Content;
using LittleLearners.Engine;
using LittleLearners.Engine.Components;
using LittleLearners.Engine.Services;
using LittleLearners.Services.Advertising;

namespace LittleLearners.Balloons;

/// <summary>One run of a balloon scene: the list of balloon templates is released one per pause from the
/// release line at the bottom of the view, each with one upward push; when the list is done the remaining
/// balloons and the glass go, the celebration plays and the replay and home buttons replace the back button.
/// The members of the family state only their names, where their birth effect goes, what they do at start
/// and which congratulation they speak.</summary>
public abstract class BalloonRun : Component
{
    private const float SpawnHalfWidth = 6.5f;
    private const float ReleaseY = -2f;
    private const float PushUp = 35f;
    private const float CelebrationDelay = 3f;
    private const float ButtonsDelay = 6f;

    /// <summary>The advertising component, for the members that use it (found at start).</summary>
    private protected AdsInitializer? AdsScript;

    public Entity? glass;
    public Entity? congratAudioObj;
    public Template? bornEffect;

    private float timeCounter;
    private int i;

    public Button? replayBtn;
    public Button? homeBtn;
    public Button? backBtn;
    public Entity? confetti;
    public Entity? confettiShower;
    public AudioSource? kidsSound;

    private bool timeUp;
    private bool gameOver;

    public Canvas? canvas;

    /// <summary>The member's list of balloons, in release order.</summary>
    protected abstract IReadOnlyList<Template?> Balloons { get; }

    /// <summary>The member's pause between two releases.</summary>
    protected abstract float CreateTime { get; }

    /// <summary>Calls the member's own release operation.</summary>
    protected abstract void ReleaseNext(Template template);

    /// <summary>The child of the congratulation voice set to speak from, or -1 for none.</summary>
    protected abstract int CongratulationChild { get; }

    /// <summary>Animals and vehicles copy the birth effect before the balloon, a little higher.</summary>
    protected virtual bool BirthEffectFirst => false;
    protected virtual float BirthEffectY => -1.6f;

    protected override void Update()
    {
        timeCounter -= DeltaTime;
        if (timeCounter < 0f && !gameOver)
        {
            SkipEmptyEntries();
            if (i < Balloons.Count)
            {
                try
                {
                    ReleaseNext(Balloons[i]!);
                }
                finally
                {
                    // A template that fails to build must not stall the run on it.
                    timeCounter = CreateTime;
                    i++;
                }
            }
            else
            {
                timeUp = true;
                gameOver = true;
            }
        }
        if (timeUp)
        {
            Shell.CelebrationWatch.Began(Game, ButtonsDelay);
            StartSequence(DestroyAllBalloonsAfterTime(CelebrationDelay));
            timeUp = false;
            StartSequence(ShowButtonsAfterTime(ButtonsDelay));
        }
    }

    // An empty entry would have nothing to release: it is passed over rather than leaving a gap.
    private void SkipEmptyEntries()
    {
        while (i < Balloons.Count && Balloons[i] is null)
        {
            Game.Log.Warning($"{GetType().Name}: balloon {i + 1} of the list is empty; skipped.");
            i++;
        }
    }

    /// <summary>Releases one balloon at a random place on the release line, with its birth effect.</summary>
    protected void Release(Template template)
    {
        var x = Game.Random.Range(-SpawnHalfWidth, SpawnHalfWidth);
        if (BirthEffectFirst) CopyBirthEffect(x);
        var balloon = Game.Instantiate(template, new Vector3(x, ReleaseY, 0f), 0f);
        if (canvas is { IsAlive: true }) balloon.SetParent(canvas.Entity);
        balloon.Get<Rigidbody2D>()?.AddForce(new Vector2(0f, PushUp), ForceMode2D.Force);
        if (!BirthEffectFirst) CopyBirthEffect(x);
    }

    private void CopyBirthEffect(float x)
    {
        if (bornEffect is not null) Game.Instantiate(bornEffect, new Vector3(x, BirthEffectY, 0f), 0f);
    }

    private IEnumerator<Wait?> DestroyAllBalloonsAfterTime(float time)
    {
        yield return Wait.Seconds(time);
        Activate(confetti, true);
        Activate(confettiShower, true);
        if (kidsSound is { IsAlive: true }) kidsSound.Play();
        Game.Remove(glass);
        foreach (var balloon in Game.FindWithTag("balloon")) Game.Remove(balloon);
        Congratulation.Speak(this, congratAudioObj, CongratulationChild, kidsSound);
    }

    private IEnumerator<Wait?> ShowButtonsAfterTime(float time)
    {
        yield return Wait.Seconds(time);
        Activate(replayBtn?.Entity, true);
        Activate(homeBtn?.Entity, true);
        Activate(backBtn?.Entity, false);
    }

    private static void Activate(Entity? e, bool active)
    {
        if (e is { IsAlive: true }) e.SetActive(active);
    }
}
