/*
 * Steps the two scripted tutorials of the play field, one pass per frame, while tutorialState is
 * not 0. updateTutorial reads the state and switches on it: some states act and move on, some wait
 * for other code or for the planet to allow the next step, and the rest just count up. The event
 * steps go to helpers that share the planet checks and the pointer. Once the state is 0, RunFrame
 * runs the bubble timer itself.
 */
using Engine;

namespace Clicker;

public sealed partial class GameManager
{
    /// <summary>The stored tutorial state: −1 never set, 0 off, 1..1600 first play, 2000..2303 the event tutorial.</summary>
    public static int tutorialState
    {
        get => StoreEntries.TutorialState;
        set => StoreEntries.TutorialState = value;
    }

    /// <summary>The event tutorial hides creatures and bubbles in these states.</summary>
    public static bool HidesFieldForEventTutorial(int state) => state >= 2000 && state <= 2302;

    private static void TutorialEvent(int step) => Core.Analytics?.SendTutorialEvent(step);

    /// <summary>
    /// Without a UI this is false, so neither input nor the event steps are held back.
    /// </summary>
    private static bool SomethingShowing => Core.UI != null && Core.UI.IsSomethingShowing();

    private void updateTutorial(float dt)
    {
        // Kept for the whole pass: the cases write tutorialState, yet the bubble check at the end
        // still judges the state this frame began with.
        int state = tutorialState;
        var pointer = FieldHooks.Pointer;
        switch (state)
        {
            case 1:
                spawnBubble();
                tutorialTimer = 0;
                TutorialEvent(1);
                tutorialState = 2;
                break;
            case 2:
            case 4:
                tutorialTimer += dt;
                // The hand waits 1 second in state 2 and 1.5 in state 4, then gets the bubble's
                // position anew each frame. Neither state advances here; other code must write
                // tutorialState.
                if (tutorialTimer > (state == 2 ? 1.0f : 1.5f) && gameView != null && gameView.bubbleViews.Count > 0)
                {
                    pointer?.SetHandActive(true);
                    pointer?.HandToPointPulse(gameView.bubbleViews[0].Node.Position);
                }
                break;
            case 3:
                spawnBubble();
                pointer?.SetHandActive(false);
                tutorialTimer = 0;
                TutorialEvent(3);
                tutorialState = 4;
                break;
            case 5:
                tutorialTimer += dt;
                if (tutorialTimer > 1.0f && gameView != null && gameView.creatureViews.Count >= 2)
                {
                    pointer?.SetHandActive(true);
                    pointer?.SetCreatureActive(true);
                    pointer?.HandPointToFrom(gameView.creatureViews[0].Node.Position, gameView.creatureViews[1].Node.Position);
                }
                break;
            case 6:
                pointer?.SetHandActive(false);
                pointer?.SetCreatureActive(false);
                tutorialState = 7;
                break;
            case 7:
                spawnBubble();
                tutorialState = 8;
                break;
            case 300:
            case 900:
                spawnBubble();
                spawnBubble();
                tutorialState = state + 1;
                break;
            case 600:
            case 1300:
                spawnBubble();
                tutorialState = state + 1;
                break;
            case 1600:
                spawnBubble();
                tutorialState = 0;
                // The store is tested when the callback runs, not now, so one that becomes ready
                // during the wait still counts.
                Core.WaitBefore(5f, () =>
                {
                    if (Core.Store != null && Core.Store.IsInitialized) FieldHooks.EnableVipIfNeeded?.Invoke();
                });
                break;
            case 2000:
                EventTutorialStart(pointer);
                break;
            case 2050:
            case 2100:
            case 2150:
            case 2200:
            case 2250:
                EventTutorialMonsterStep(state);
                break;
            case 2301:
                EventTutorialHunt(pointer);
                break;
            case 2302:
                EventTutorialEnd(pointer);
                break;
            case 2303:
                TutorialEvent(2003);
                gameView?.updateCreaturesVisibility(false);
                tutorialState = 0;
                break;
            default:
                // Unlisted states serve as a frame counter: 301 reaches 600 after 299 frames,
                // about 5 seconds at 60 frames per second. Renumbering a case therefore changes
                // its delay.
                tutorialState = state + 1;
                break;
        }
        // RunFrame leaves the bubble timer to this method during a tutorial; states 1 to 7 and the
        // event steps keep it off.
        if (state >= 8 && (state < 2000 || state >= 2500)) updateBubbles();
    }

    private static PlanetSave? CurrentPlanet => Core.Player.PlanetsSave?.CurrentPlanet;
    private static bool OnEventPlanet => CurrentPlanet?.IsEvent ?? false;
    private static bool PlanetHasMonsters => (CurrentPlanet?.killableCreatures.Count ?? 0) > 0;

    private void EventTutorialStart(ITutorialPointer? pointer)
    {
        // Returning with the state untouched makes 2000 try again next frame, until no event
        // planet, monster or open screen stands in the way.
        if (OnEventPlanet || PlanetHasMonsters || SomethingShowing) return;
        FieldHooks.MainScreenVisible(false);
        pointer?.ShowTutorialText();
        pointer?.SetHandActive(false);
        pointer?.SetCreatureActive(false);
        TutorialEvent(2000);
        gameView?.updateCreaturesVisibility(false);
        tutorialState = 2001;
    }

    private void EventTutorialMonsterStep(int state)
    {
        if (OnEventPlanet || SomethingShowing) return;
        // Also needed when the debug key enters at 2002, past EventTutorialStart.
        FieldHooks.MainScreenVisible(false);
        TutorialEvent(2000);
        bool spawned = SpawnTutorialCreature();
        if (state == 2250)
        {
            if (spawned) TutorialEvent(2100);
            // Moves on even if the spawn failed: with no monster on the planet, 2301 passes
            // straight to 2302 instead of waiting for a hunt.
            tutorialState = 2301;
        }
        else tutorialState = state + 1;
    }

    private void EventTutorialHunt(ITutorialPointer? pointer)
    {
        if (OnEventPlanet) return;
        // Progress goes by the planet's saved monsters, while the hand needs a view; with monsters
        // but no view the state just waits.
        if (!PlanetHasMonsters)
        {
            TutorialEvent(2301);
            tutorialState = 2302;
            return;
        }
        FieldHooks.MainScreenVisible(false);
        if (gameView != null && gameView.killableCreatureViews.Count > 0)
        {
            pointer?.ShowTutorialText();
            pointer?.SetHandActive(true);
            pointer?.SetCreatureActive(false);
            pointer?.HandToPointPulse(gameView.killableCreatureViews[0].Node.Position);
        }
    }

    private void EventTutorialEnd(ITutorialPointer? pointer)
    {
        if (OnEventPlanet || PlanetHasMonsters) return;
        pointer?.SetHandActive(false);
        pointer?.HideTutorialText();
        FieldHooks.MainScreenVisible(true);
        TutorialEvent(2302);
        tutorialState = 2303;
    }

    /// <summary>A monster of event 1 in the epoch of the newest creature of the planet's collection.</summary>
    public bool SpawnTutorialCreature()
    {
        var gameEvent = Core.GameData?.GameEvents?.TryGetEventById((int)GameEventType.AlienInvasion);
        var planet = CurrentPlanet;
        if (gameEvent == null || gameEvent.eventCreatures.Count == 0 || planet == null)
        {
            Log.Warning("The event tutorial has no monster to show");
            return false;
        }
        // The last entry counts as newest: a collection of 1, 2, 5 gives 5, an empty one gives 1.
        // If that creature has no epoch, the planet's start epoch is used.
        int newest = planet.collection.Count > 0 ? planet.collection[^1] : 1;
        var epoch = gameController.EpochOfCreature(newest) ?? gameController.GetEpoch(planet.StartEpoch);
        if (epoch == null) return false;
        return spawnEventCreature("", gameEvent.eventCreatures[0], epoch.epochId, false, false);
    }
}
