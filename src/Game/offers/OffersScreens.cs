/*
 * Assembles the offers part of the UI under one root node. Build creates the popups and the
 * purchase note, attaches the driver that works while those screens are closed, and finishes with
 * the button column. BuildColumn looks the main screen up under the same root, so that screen has
 * to be built before Build is called.
 */
using Engine;

namespace Clicker;

/// <summary>Builds the offers' popups, the video popups, the purchase note and the offer buttons of the main screen's right-hand column.</summary>
public static class OffersScreens
{
    public static void Build(Node root)
    {
        UISpinsOffer.Build(root);
        UIStarterPackPopup.Build(root);
        UIFirstCreatureOffer.Build(root);
        UISkipEpochsOffer.Build(root);
        UIVip.Build(root);
        UICoinsBooster.Build(root);
        UIAdsEvolve.Build(root);
        UIOneTimeOfferConfirm.Build(root);
        UIVipDailyReward.Build(root);
        UIAdsLoading.Build(root);
        PurchaseNotice.Build(root);
        root.AddComponent<OffersDriver>();
        BuildColumn(root);
    }

    /// <summary>The offer buttons, stacked from the top of the main screen's right-hand column, above its placeholders.</summary>
    private static void BuildColumn(Node root)
    {
        var panel = root.GetComponentInChildren<UIGame>(includeInactive: true)?.rightPanel;
        if (panel == null)
        {
            // By now the popups and the driver are in place, so only the buttons are missing after
            // this return.
            Log.Error("The main screen has no right-hand column for the offer buttons");
            return;
        }
        var column = panel.Node;
        var drive = column.AddComponent<OfferColumn>();
        // The button's fields are filled before it joins the node, so code that runs on attaching
        // already finds them. The order of the Add calls becomes the order on screen.
        OfferButton Add<T>(T button, string name, string picture, string tint) where T : OfferButton
        {
            var (btn, timer) = OfferKit.ColumnButton(column, name, picture, Color.FromHex(tint));
            button.button = btn;
            button.timerField = timer;
            btn.Node.AddComponent(button);
            drive.buttons.Add(button);
            return button;
        }
        var spins = Add(new SpinsOfferButton(), "SpinsOfferButton", "Offers/Spins", "#8A5CE6");
        var starter = Add(new StarterPackButton(), "StarterPackButton", "Offers/StarterPack", "#FFA33A");
        var first = Add(new FirstCreatureOfferButton(), "FirstCreatureOfferButton", "Offers/Box", "#4CC48A");
        var skip = Add(new SkipEpochsOfferButton(), "SkipEpochsOfferButton", "Offers/SkipEpochs", "#58A8FF");
        var coins = (CoinsBoosterButton)Add(new CoinsBoosterButton(), "CoinsBoosterButton", "Offers/IncomeX2", "#FFC94A");
        var x4 = ProgressKit.Picture(coins.Node.Find("Tile")!, "PictureX4", OfferKit.Art("Offers/IncomeX4"), new System.Numerics.Vector2(0.5f, 0.5f),
            new System.Numerics.Vector2(132, 132), new System.Numerics.Vector2(0, 6));
        // Both pictures sit on the same tile. The x4 one starts hidden, leaving x2 as the initial
        // look.
        coins.markX2 = coins.Node.Find("Tile")!.Find("Picture");
        coins.markX4 = x4.Node;
        x4.Node.SetActive(false);
        // The coins booster's button shows no countdown.
        coins.Node.Find("TimerPill")?.SetActive(false);
        // Add has just set this field, so it can only be cleared afterwards, and before Setup
        // runs.
        coins.timerField = null;

        // Spins gets index 0 and the coins booster 4, which pushes children already in the column
        // behind them.
        int at = 0;
        foreach (var b in drive.buttons) b.Node.SiblingIndex = at++;
        panel.firstCreatureOfferBtn = first.Node;
        panel.skipEpochsOfferBtn = skip.Node;
        panel.realElemets = drive.buttons.Select(b => b.Node).ToArray();
        _ = spins;
        _ = starter;
        // Setup waits until the order and the panel's references are complete.
        foreach (var b in drive.buttons) b.Setup();
        Core.GameSceneChecks += drive.RefreshAll;
    }
}
