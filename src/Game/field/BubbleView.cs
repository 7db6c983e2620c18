/*
 * Runs a bubble from drop to tap as a small state machine. StartMovingTo sets the end points and a
 * random pace, then Update slides the node along them, plays the landing clip and finally rests in
 * state 3, where it does nothing more. A tap hands the position to the game controller, which adds
 * the creature, and RemoveView gives the node back to the pool. Pooled bubbles are reused, so
 * StartMovingTo must set the movement fields afresh for each drop.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>A bubble holding a creature: it falls onto the field, lands, waits, and opens into the creature when tapped.</summary>
public sealed class BubbleView : EntityView
{
    public const float LandingSeconds = 2f / 3f;
    public const float FallStartHeight = 10f;

    /// <summary>
    /// A rate, not a duration: moveLerp grows by dt * moveTime, so 1.3 means a fall of about 0.77 s
    /// and 0.9 one of about 1.11 s.
    /// </summary>
    public float moveTime = 1;
    public float moveLerp;
    public Vector3 startPosition;
    public Vector3 targetPosition;
    public float moveSpeed = 10;
    public float startAnimationTimer;
    public bool animateLanding;

    /// <summary>0 falling, 1 landing, 2 switching to idle, 3 idle.</summary>
    public int state;

    public AnimationPlayer? anim;
    public SpriteRenderer? spriteRenderer;

    protected override void Awake()
    {
        base.Awake();
        anim = Node.GetComponent<AnimationPlayer>();
        spriteRenderer = sr;
    }

    public void SetFXOnLanding(bool shouldPlayFX) => animateLanding = shouldPlayFX;

    /// <summary>The bubble picture: the event one on an event planet.</summary>
    public void SetupSprite()
    {
        bool isEvent = Core.Player.PlanetsSave?.CurrentPlanet?.IsEvent ?? false;
        sr.sprite = FieldPictures.Bubble(isEvent ? 1 : 0);
        RebuildHitArea();
    }

    public void StartMovingTo(Vector3 position)
    {
        var view = GameManager.gameView;
        var planet = Core.Player.PlanetsSave?.CurrentPlanet;
        int startEpoch = planet?.StartEpoch ?? 1;
        // With an epoch other than the planet's start epoch selected, the bubble skips fall and
        // landing: it is put on its target and goes straight to idle.
        if (view != null && view.selectedEpochId != startEpoch)
        {
            Node.LocalPosition = position;
            offsetStartX = position.X;
            moveLerp = 0;
            state = 3;
            anim?.Play("BubbleIdle");
            return;
        }
        moveTime = Rng.Range(0.9f, 1.3f);
        startPosition = Node.LocalPosition;
        targetPosition = position;
        moveLerp = 0;
        startAnimationTimer = -1;
        state = 0;
        anim?.Stop();
        // Stretched for the fall: 8% narrower and 8% taller than the resting bubble.
        Node.LocalScale = new Vector3(FieldPrefabs.BubbleScale * 0.92f, FieldPrefabs.BubbleScale * 1.08f, 1);
    }

    protected override void Update()
    {
        base.Update();
        float dt = Engine.Time.deltaTime;
        if (state == 3) return;
        moveLerp = Math.Clamp(moveLerp + dt * moveTime, 0f, 1f);
        var view = GameManager.gameView;
        // While the background is shifted by more than 0.1 the position is left alone, but
        // moveLerp still advances.
        if (view == null || MathF.Abs(view.backgroundOffset) <= 0.1f)
        {
            var p = Vector3.Lerp(startPosition, targetPosition, moveLerp);
            Node.LocalPosition = new Vector3(p.X, p.Y, Node.LocalPosition.Z);
        }
        if (moveLerp < 1) return;
        switch (state)
        {
            case 0:
                anim?.Play("BubbleStart");
                if (animateLanding) FieldEffects.Landing(Node.LocalPosition);
                startAnimationTimer = LandingSeconds;
                state = 1;
                break;
            case 1:
                startAnimationTimer -= dt;
                if (startAnimationTimer < 0) state = 2;
                break;
            case 2:
                anim?.Play("BubbleIdle");
                state = 3;
                break;
        }
    }

    /// <summary>A tap opens the bubble into its creature where it is now (also in mid-fall).</summary>
    protected override void mouseDown(int touchId)
    {
        // Read before RemoveView, because the node goes back to the pool there.
        var at = Node.LocalPosition;
        FieldEffects.BubbleOpen(at);
        FieldHooks.Vibration();
        GameManager.gameController.AddCreatureFromBubble(new Vector3(at.X, at.Y, 0));
        RemoveView();
        int tutorial = GameManager.tutorialState;
        // Opening a bubble completes tutorial steps 2 and 4 only, moving them to 3 and 5; step 5
        // then waits for a merge in CreatureView.
        if (tutorial is 2 or 4)
        {
            Core.Analytics?.SendTutorialEvent(tutorial);
            GameManager.tutorialState = tutorial + 1;
        }
        FieldHooks.Sound(FieldSound.BubbleOpen);
    }

    public void RemoveView()
    {
        GameManager.gameView?.RemoveBubbleView(this);
        Core.ReturnToPool(Node);
    }
}
