using System.Runtime.CompilerServices;
using Engine;

namespace Clicker;

/// <summary>Builds the play field's objects into the "Game" scene, and the field's own interface element (built with the screens).</summary>
public static class FieldScene
{
    public const int OverlaySortingOrder = 5;

    private static bool _registered;

#pragma warning disable CA2255 // the builders join the scene lists once, when the game's code is loaded
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        if (_registered) return;
        _registered = true;
        GameScenes.GameBuilders.Add(BuildGame);
    }

    /// <summary>The flight of a new epoch's creature lives with the interface, where the interface root looks for it.</summary>
    public static void BuildInterface(Node uiRoot) => LastMonsterAnimation.Build(uiRoot);

    /// <summary>The field view with its two background slots, the floating texts, and the driver.</summary>
    public static void BuildGame(Scene scene)
    {
        // Until start-up draws every picture itself, pictures are drawn as they are first asked for.
        if (Sprites.Provider == null) Art.ArtBook.InstallProvider(Art.ArtContent.From(Core.GameData));

        var field = new Node("Field");
        var slots = new SpriteRenderer[2];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = new Node("Background" + i, field) { LocalPosition = new System.Numerics.Vector3(0, 0, 50) };
            slots[i] = slot.AddComponent(new SpriteRenderer { sortingLayerName = "Background", sortingOrder = i == 0 ? -10 : -11 });
        }
        var view = field.AddComponent(new EpochsView { epochBackgrounds = slots });

        var overlay = UIFactory.Canvas("FieldOverlay", OverlaySortingOrder);
        var texts = new Node("ClickBonuses", overlay);
        texts.AddComponent<UIRect>().Stretch();
        texts.AddComponent<ClickBpnusUI>();

        var driver = new Node("GameManager");
        driver.AddComponent(new GameManager { _gameView = view, _fieldOverlay = overlay });

        if (!string.IsNullOrEmpty(GameApp.Options.Script))
            new Node("FieldScript").AddComponent(new FieldScript { Path = GameApp.Options.Script });
    }
}
