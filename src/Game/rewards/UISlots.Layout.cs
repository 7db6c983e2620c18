/*
 * Builds the slot machine's screen in code and sets how its reels move. UISlots.Build creates the
 * node tree from back to front, then adds the UISlots component and hands it the parts it will
 * drive. SlotLayout.Time writes the timings of a spin into the lanes, and its other helpers
 * rearrange the display and the spin button. SlotPaytable keeps its tiles in rows and fills them
 * on Refresh, with SlotSymbolPicture drawing the small symbols. Positions inside the cabinet are
 * tied to one another, so moving the reels means moving what is laid over them.
 */
using System.Numerics;
using Engine;

namespace Clicker;

public sealed partial class UISlots
{
    /// <summary>Width of a reel; its height shows the line's symbol whole and most of its neighbours.</summary>
    public const float ReelWidth = 244, ReelGap = 14, ReelHeight = 610;

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>A rectangle placed by its top centre, <paramref name="top"/> pixels below the parent's top edge.</summary>
    private static Node Top(Node parent, string name, float x, float top, float w, float h) =>
        Kit.Rect(parent, name, V(0.5f, 1), V(w, h), V(x, -top), V(0.5f, 1));

    /// <summary>
    /// Adds a decorative image: a missing tint means white, and raycastTarget is off, so layers
    /// such as the veil, the shade and the window frame don't take pointer hits.
    /// </summary>
    private static Image Picture(Node node, string sprite, ImageType type = ImageType.Simple, Color? tint = null, bool aspect = false)
    {
        var img = node.AddComponent(new Image { sprite = Skin.Get(sprite), type = type, color = tint ?? Color.White, preserveAspect = aspect, raycastTarget = false });
        Skin.Awaiting(img, sprite);
        return img;
    }

    /// <summary>Lays the machine out under the interface root: the cabinet with its reels, lamps and lever, the spin button, the paytable.</summary>
    public static UISlots Build(Node uiRoot)
    {
        var screen = Kit.Rect(uiRoot, "Slots");
        UIAnimations.AddShowClips(screen);
        var back = Kit.Rect(screen, "Backdrop");
        back.AddComponent(new Image { sprite = Skin.Get(SlotPictures.Backdrop), color = Color.White });
        Skin.Awaiting(back.GetComponent<Image>()!, SlotPictures.Backdrop);
        // The negative top puts the square 60 pixels above the screen's edge; at 6 degrees a
        // second a full turn takes a minute.
        var rays = Top(screen, "Rays", 0, -60, 1700, 1700);
        Picture(rays, "UI/Rays", tint: Palette.Gold.WithAlpha(0.13f));
        rays.AddComponent(new Spin { degreesPerSecond = 6 });

        // The balances and the close button.
        var soft = Kit.Pill(screen, "Soft", V(0, 1), V(420, 96), V(24, -26), V(0, 1));
        // The pivot on the left edge makes x the icon's left side, so the coin spans -8 to 96 and
        // the text, inset by 104, starts clear of it.
        Kit.Icon(soft, "Coin", "UI/SoftMoneyBig", V(0, 0.5f), V(104, 104), V(-8, 0)).rectTransform.pivot = V(0, 0.5f);
        var softText = Kit.Fill(soft, "Balance", "0", 50, Palette.Text, TextAlign.Left);
        softText.rectTransform.Stretch(104, 6, 18, 6);
        var hard = Kit.Pill(screen, "Hard", V(0, 1), V(320, 96), V(466, -26), V(0, 1));
        Kit.Icon(hard, "Gem", "UI/HardMoneyBig", V(0, 0.5f), V(100, 100), V(-8, 0)).rectTransform.pivot = V(0, 0.5f);
        var hardText = Kit.Fill(hard, "Balance", "0", 50, Palette.Text, TextAlign.Left);
        hardText.rectTransform.Stretch(100, 6, 18, 6);
        var close = Kit.IconButton(screen, "Close", "UI/Close", V(1, 1), V(124, 124), V(-22, -18));
        close.Node.GetComponent<UIRect>()!.pivot = V(1, 1);

        // The dome with the machine's name, lamps along its arch.
        var marquee = Top(screen, "Marquee", 0, 140, 860, 200);
        Picture(marquee, SlotPictures.Marquee);
        var title = Kit.Text(marquee, "Title", Kit.L("slots_title"), 76, Palette.Gold, V(0.5f, 0), V(600, 100), V(0, 40));
        title.rectTransform.pivot = V(0.5f, 0);

        // The cabinet.
        var cabinet = Top(screen, "Cabinet", 0, 296, 900, 1016);
        // The cabinet starts at 296 while the dome reaches down to 140 + 200 = 340, so the two
        // overlap by 44 pixels and leave no gap.
        Picture(cabinet, SlotPictures.Cabinet, ImageType.Sliced);

        // Filled in step by Lamp, so glows[i] belongs to bulbs[i]; SlotLamps gets both as arrays.
        // The nine arch lamps come first, then the twelve side lamps in left and right pairs.
        var bulbs = new List<Image>();
        var glows = new List<Image>();
        // Takes y as a distance down from the parent's top. The glow is added first, so it lies
        // behind its bulb.
        void Lamp(Node parent, float x, float y)
        {
            var glow = Kit.Rect(parent, "LampGlow", V(0.5f, 1), V(92, 92), V(x, -y), V(0.5f, 0.5f));
            glows.Add(Picture(glow, "UI/Glow"));
            var bulb = Kit.Rect(parent, "Lamp", V(0.5f, 1), V(42, 42), V(x, -y), V(0.5f, 0.5f));
            bulbs.Add(Picture(bulb, SlotPictures.Lamp, aspect: true));
        }
        for (int i = 0; i < 9; i++)
        {
            // Along the dome's arch.
            float a = MathF.PI * (0.08f + 0.84f * i / 8f);
            // The angle runs from 0.08 to 0.92 of a half turn, and the minus before the cosine
            // orders the lamps left to right: lamp 0 lies near x -378, y 97, lamp 4 at the top
            // with x 0, y 34, and lamp 8 near x 378, y 97.
            Lamp(marquee, -MathF.Cos(a) * 390, 118 - MathF.Sin(a) * 84);
        }
        for (int i = 0; i < 6; i++)
        {
            // Six rows from 110 to 910, each with a lamp 22 pixels inside the cabinet's left and
            // right edges.
            float y = 110 + i * 160;
            Lamp(cabinet, -428, y);
            Lamp(cabinet, 428, y);
        }

        // The reels behind the bezel.
        var reels = Top(cabinet, "Reels", 0, 104, 3 * ReelWidth + 2 * ReelGap, ReelHeight);
        // Dark between the drums.
        reels.AddComponent(new Image { color = Color.FromHex("#2A1438"), raycastTarget = false });
        var lanes = new SlotLane[3];
        for (int i = 0; i < 3; i++)
        {
            // The reel centres fall at -258, 0 and 258, which fills the 760 pixels of the reels
            // node exactly.
            float x = (i - 1) * (ReelWidth + ReelGap);
            var reel = Kit.Rect(reels, "Reel" + (i + 1), V(0.5f, 0.5f), V(ReelWidth, ReelHeight), V(x, 0));
            // Clips whatever part of the strip reaches past the reel.
            reel.AddComponent(new RectMask());
            Picture(Kit.Rect(reel, "Drum"), SlotPictures.Drum);
            var strip = Kit.Rect(reel, "Strip");
            // The lane works with a fixed set of symbol views, as many as ViewsFor gives for this
            // width; they are built here, before the lane receives them.
            int views = SlotLane.ViewsFor(ReelWidth);
            var items = new SlotItemUI[views];
            for (int k = 0; k < views; k++) items[k] = SlotItemUI.Build(strip, "Item" + k, ReelWidth);
            // Added after the strip so the shading lies over the symbols, while the drum lies
            // under them.
            Picture(Kit.Rect(reel, "Shade"), SlotPictures.DrumShade);
            lanes[i] = reel.AddComponent(new SlotLane { items = items, strip = strip, targetY = 0, offsetX = 0 });
        }
        // The bezel is 40 pixels larger than the reels on each side, which is why it starts at 64
        // where the reels start at 104.
        var window = Top(cabinet, "Window", 0, 64, 3 * ReelWidth + 2 * ReelGap + 80, ReelHeight + 80);
        Picture(window, SlotPictures.Window, ImageType.Sliced);
        // The frame that glows around the third reel while it keeps the player waiting.
        var waiting = Kit.Rect(cabinet, "Anticipation", V(0.5f, 1), V(ReelWidth + 16, ReelHeight + 16), V(ReelWidth + ReelGap, -104 - ReelHeight / 2), V(0.5f, 0.5f));
        // Centred on the third reel: x is 244 + 14 = 258 and y is 104 + 610 / 2 = 409 below the
        // cabinet's top. The outer frame stands 8 pixels outside the reel and the inner one 5
        // inside.
        Picture(waiting, "UI/RoundFrame", ImageType.Sliced, Palette.Gold);
        Picture(Kit.Rect(waiting, "Inner", V(0.5f, 0.5f), V(ReelWidth - 10, ReelHeight - 10), Vector2.Zero), "UI/RoundFrame", ImageType.Sliced, Color.White.WithAlpha(0.7f));
        waiting.AddComponent(new SlotPulse { amplitude = 0.035f, speed = 12 });
        waiting.SetActive(false);
        // The pay line's arrows at both sides.
        float arrowsX = (3 * ReelWidth + 2 * ReelGap) / 2 + 36;
        // arrowsX is 760 / 2 + 36 = 416, so an arrow 64 wide ends 4 pixels outside the reels,
        // level with their middle.
        var left = Kit.Rect(cabinet, "ArrowLeft", V(0.5f, 1), V(64, 64), V(-arrowsX, -104 - ReelHeight / 2), V(0.5f, 0.5f));
        Picture(left, SlotPictures.Arrow, aspect: true);
        var right = Kit.Rect(cabinet, "ArrowRight", V(0.5f, 1), V(64, 64), V(arrowsX, -104 - ReelHeight / 2), V(0.5f, 0.5f));
        Picture(right, SlotPictures.Arrow, aspect: true);
        right.LocalRotation = 180;

        // The display under the reels: what the machine says, or what was won.
        var display = Top(cabinet, "Display", 0, 756, 780, 128);
        Picture(display, SlotPictures.Display, ImageType.Sliced);
        var message = Kit.Fill(display, "Message", "", 46, Palette.Gold);
        message.rectTransform.Stretch(36, 16, 36, 16);
        // The three rows share the middle of the display and start hidden; SlotLayout.SideBySide
        // and Centre can move them when two or one are shown.
        var spinsWon = RewardRow(display, "SpinsReward", "Slots/Spin", out var spinsWonText);
        var hardWon = RewardRow(display, "HardReward", "UI/HardMoneyBig", out var hardWonText);
        var softWon = RewardRow(display, "SoftReward", "UI/SoftMoneyBig", out var softWonText);
        var creatureWon = Kit.Rect(display, "CreatureReward");
        var creatureName = Kit.Fill(creatureWon, "Name", "", 50, Palette.Text);
        creatureName.rectTransform.Stretch(40, 16, 40, 16);
        // The won creature stands over the reels, in a burst of light.
        // The reels dim behind it.
        var veil = Kit.Rect(creatureWon, "Veil", V(0.5f, 1), V(3 * ReelWidth + 2 * ReelGap, ReelHeight), V(0, 347), V(0.5f, 0.5f));
        // Its offset counts from the display, which lies 756 down the cabinet: 756 - 347 = 409 is
        // the middle of the reels. As a child of CreatureReward the veil shows and hides with it.
        // If the display or the reels move, both uses of 347 must change too.
        veil.AddComponent(new Image { color = Color.FromHex("#2A1438").WithAlpha(0.62f), raycastTarget = false });
        var shown = Kit.Rect(creatureWon, "WonCreature", V(0.5f, 1), V(520, 520), V(0, 347), V(0.5f, 0.5f));
        var shownRays = Kit.Rect(shown, "Rays", V(0.5f, 0.5f), V(620, 620), Vector2.Zero);
        Picture(shownRays, "UI/Rays", tint: Palette.Gold.WithAlpha(0.8f));
        shownRays.AddComponent(new Spin { degreesPerSecond = 30 });
        Picture(Kit.Rect(shown, "Glow", V(0.5f, 0.5f), V(460, 460), Vector2.Zero), "UI/Glow", tint: Color.White.WithAlpha(0.85f));
        var creatureImage = Picture(Kit.Rect(shown, "Creature", V(0.5f, 0.5f), V(400, 400), Vector2.Zero), "Creatures/1", aspect: true);
        BannerClip(shown);

        // The banner of a win across the lower part of the reels.
        var banner = Top(cabinet, "WinBanner", 0, 628, 640, 124);
        Picture(banner, "UI/Ribbon", ImageType.Sliced);
        Kit.Fill(banner, "Text", Kit.L("slots_win"), 60, Palette.Text).rectTransform.Stretch(70, 30, 70, 14);
        BannerClip(banner);
        banner.SetActive(false);

        // The spins meter.
        var meter = Top(cabinet, "Spins", 0, 900, 700, 70);
        // The pivot in the middle centres the token on the meter's left end, so half of it sticks
        // out.
        Kit.Icon(meter, "Token", "Slots/Spin", V(0, 0.5f), V(84, 84), V(0, 0)).rectTransform.pivot = V(0.5f, 0.5f);
        var barBack = Kit.Rect(meter, "Bar", V(0.5f, 0.5f), V(600, 56), V(36, 0));
        Picture(barBack, "UI/BarBack", ImageType.Sliced, Color.FromHex("#4A2A66"));
        var barFill = Kit.Rect(barBack, "Fill");
        barFill.GetComponent<UIRect>()!.Stretch(4, 4, 4, 4);
        var fill = barFill.AddComponent(new Image { sprite = Skin.Get("UI/BarFill"), type = ImageType.Filled, fillMethod = FillMethod.Horizontal, color = Color.FromHex("#B77BFF"), raycastTarget = false });
        var spinsText = Kit.Fill(barBack, "Count", "0/0", 40, Palette.Text);
        spinsText.rectTransform.Stretch(10, 2, 10, 2);

        // The lever at the cabinet's right side.
        var leverBase = Kit.Rect(screen, "LeverBase", V(0.5f, 1), V(80, 110), V(488, -700));
        Picture(leverBase, SlotPictures.LeverBase, aspect: true);
        // The pivot sits 4 percent up the lever, 12 pixels above its lower end, so a rotation
        // swings it from the foot.
        var lever = Kit.Rect(screen, "Lever", V(0.5f, 1), V(64, 300), V(500, -755), V(0.5f, 0.04f));
        Picture(lever, SlotPictures.Lever, aspect: true);
        // Takes the base's place in the order of siblings, so the base is drawn over the lever's
        // foot.
        lever.SiblingIndex = leverBase.SiblingIndex;

        // Refill countdown, the spin button with its price, the hint.
        var restore = Top(screen, "Restore", 0, 1318, 900, 56);
        var restoreText = Kit.Fill(restore, "Text", "", 38, Palette.TextMuted);
        var spin = Top(screen, "Spin", 0, 1384, 600, 196);
        var spinImage = spin.AddComponent(new Image { sprite = Skin.Get(Kit.ButtonSprite(ButtonStyle.Green)), type = ImageType.Sliced });
        var spinBtn = spin.AddComponent(new Button { targetGraphic = spinImage, pressedScale = 0.96f });
        Kit.ButtonSound?.Invoke(spinBtn);
        var spinLabel = Kit.Fill(spin, "Label", Kit.L("slots_spin"), 80, Palette.Text);
        spinLabel.rectTransform.Stretch(40, 30, 40, 20);
        // Hidden at first; SlotLayout.SpinLabel makes room for it when a spin has a price.
        var priceArea = Kit.Rect(spin, "PriceArea", V(0.5f, 0), V(360, 70), V(0, 36), V(0.5f, 0));
        var price = priceArea.AddComponent(new PriceTag { button = spinBtn, textSize = 50 });
        price.Build(Kit.CoinSprite(MoneyType.Hard));
        priceArea.SetActive(false);
        var spinAnim = spin.AddComponent(new AnimationPlayer());
        // Both clips ignore t: they swap the sprite, so each step just sets the same picture
        // again.
        spinAnim.Add(new AnimationClip("Pressed", 0.08f, (n, t) => SetSprite(n, true)));
        spinAnim.Add(new AnimationClip("Normal", 0.08f, (n, t) => SetSprite(n, false)));
        var ads = Kit.Button(screen, "Ads", ButtonStyle.Blue, V(0.5f, 1), V(300, 110), V(380, -1430));
        var adsText = Kit.Fill(ads.Node, "Label", "", 40, Palette.Text);
        adsText.rectTransform.Stretch(20, 16, 20, 12);
        ads.Node.SetActive(false);

        var hint = Kit.Rect(screen, "Hint", V(0.5f, 1), V(130, 160), V(370, -1500), V(0.5f, 1));
        var hand = Picture(hint, "UI/Hand", aspect: true);
        _ = hand;
        hint.LocalRotation = 60;
        hint.AddComponent(new HandBob { amplitude = 16, speed = 6 });
        hint.SetActive(false);

        // What three of a kind pays.
        var table = Top(screen, "Paytable", 0, 1614, 1020, 282);
        var paytable = SlotPaytable.Build(table);

        // Win effects: particles from the middle of the reels, a sound, the banner's pop.
        var burstPlace = Top(cabinet, "Burst", 0, 104 + ReelHeight / 2, 10, 10);
        UIConfetti Burst(string name, string[] pictures, int count, float size)
        {
            var n = Kit.Rect(burstPlace, name, V(0.5f, 0.5f), V(10, 10), Vector2.Zero);
            // speedMax is only a starting value here: the loop after the effect list replaces it.
            return n.AddComponent(new UIConfetti
            {
                pictures = pictures, count = count, size = size, duration = 1.8f, speedMin = 700, speedMax = 1500, gravity = 2200,
                upwards = true, fadeFrom = 0.65f, random = SlotLane.Looks,
            });
        }
        // BannerClip has already put a player on both nodes; without that these would be null and
        // the wins would lose their pop.
        var bannerAnim = banner.GetComponent<AnimationPlayer>();
        var shownAnim = shown.GetComponent<AnimationPlayer>();
        // MoneySoft1 appears twice, told apart by combo: three of a kind pops the banner, the
        // other entry has just a few coins and a sound. Creature wins pop the creature in place of
        // the banner.
        var effects = new List<SlotWinEffect>
        {
            new() { item = SlotItem.MoneySoft1, combo = true, animation = bannerAnim, particles = Burst("Coins", ["Particles/coin", "UI/SoftMoneySmall"], 30, 76), sound = SlotSounds.Win },
            new() { item = SlotItem.MoneySoft2, combo = true, animation = bannerAnim, particles = Burst("ManyCoins", ["Particles/coin", "UI/SoftMoneySmall", "Slots/MoneySoft2"], 44, 84), sound = SlotSounds.Win },
            new() { item = SlotItem.Spin, combo = true, animation = bannerAnim, particles = Burst("Tokens", ["Slots/Spin"], 24, 80), sound = SlotSounds.Win },
            new() { item = SlotItem.MoneyHard, combo = true, animation = bannerAnim, particles = Burst("Gems", ["UI/HardMoneySmall", "Slots/MoneyHard"], 32, 78), sound = SlotSounds.Win },
            new() { item = SlotItem.Creature1, combo = true, animation = shownAnim, particles = Burst("Stars", ["Particles/star", "Particles/spark"], 36, 64), sound = SlotSounds.BigWin },
            new() { item = SlotItem.Creature2, combo = true, animation = shownAnim, particles = Burst("GoldStars", ["Particles/star", "Particles/spark", "Particles/coin"], 44, 70), sound = SlotSounds.BigWin },
            new() { item = SlotItem.MoneySoft1, combo = false, particles = Burst("FewCoins", ["Particles/coin"], 10, 60), sound = SlotSounds.Coins },
        };
        // Combo bursts reach 1700 and the small one 1000, in place of the 1500 set in Burst.
        foreach (var e in effects)
            if (e.particles != null) e.particles.speedMax = e.combo ? 1700 : 1000;

        var audio = screen.AddComponent(new AudioSource());
        // Added last because it takes references to the nodes and components made above; a new
        // part that UISlots has to drive must be passed in here as well.
        var ui = screen.AddComponent(new UISlots
        {
            HideWithBackButton = true,
            lanes = lanes, spinBtn = spinBtn, closeBtn = close, adsBtn = ads, adsField = adsText, spinLabel = spinLabel,
            priceRoot = priceArea, priceField = price, spinsField = spinsText, spinsBar = fill, restoreField = restoreText, hint = hint,
            displayField = message, spinsReward = spinsWon, spinsRewardField = spinsWonText, hardReward = hardWon, hardRewardField = hardWonText,
            softReward = softWon, softRewardField = softWonText, creatureReward = creatureWon, creatureRewardImage = creatureImage,
            creatureRewardField = creatureName, winBanner = banner, anticipation = waiting,
            lamps = cabinet.AddComponent(new SlotLamps { bulbs = bulbs.ToArray(), glows = glows.ToArray() }),
            lever = lever, softBalance = softText, hardBalance = hardText, audio = audio, spinBtnAnim = spinAnim, paytable = paytable,
        });
        ui.effects.AddRange(effects);
        UISounds.AttachPopup(ui);
        return ui;
    }

    private static void SetSprite(Node button, bool pressed)
    {
        // The pressed picture is found by adding "/pressed" to the normal sprite's name. Green is
        // fixed here and must match the style Build gives the button.
        if (button.GetComponent<Image>() is { } img) img.sprite = Skin.Get(Kit.ButtonSprite(ButtonStyle.Green) + (pressed ? "/pressed" : ""));
    }

    /// <summary>Width of a won amount alone in the display.</summary>
    public const float RewardRowWidth = 700;

    /// <summary>A won amount in the display: its picture beside the amount, centred together.</summary>
    private static Node RewardRow(Node display, string name, string picture, out Label amount)
    {
        var n = Kit.Rect(display, name, V(0.5f, 0.5f), V(RewardRowWidth, 110), Vector2.Zero);
        // Icon and amount are both created at the centre; MoneyRow is handed the two so it can set
        // them side by side. Its size repeats the label's font size.
        var row = n.AddComponent(new MoneyRow { size = 62 });
        row.coin = Picture(Kit.Rect(n, "Icon", V(0.5f, 0.5f), V(96, 96), Vector2.Zero), picture, aspect: true);
        amount = Kit.Text(n, "Amount", "", 62, Palette.Text, V(0.5f, 0.5f), V(500, 90), Vector2.Zero, TextAlign.Left);
        row.amount = amount;
        n.SetActive(false);
        return n;
    }

    /// <summary>The "Go" clip of a win's banner: it pops in and settles.</summary>
    private static void BannerClip(Node node)
    {
        var player = node.GetOrAddComponent<AnimationPlayer>();
        player.Add(new AnimationClip("Go", 0.45f, (n, t) =>
        {
            // OutBack runs past 1 before it settles, so the node grows from 0.3 to a little over
            // full size and comes back. From t = 1 the scale is set to exactly 1.
            float s = t < 1 ? 0.3f + 0.7f * Ease.OutBack(t) : 1;
            n.LocalScale = new Vector3(s, s, 1);
        }));
    }
}

/// <summary>Reel timings and small layout steps of the machine.</summary>
public static class SlotLayout
{
    /// <summary>Full speed of the reels: about fifteen symbols a second.</summary>
    public const float Speed = 3600;

    /// <summary>
    /// Eases out: half the time covers 0.875 of the way. The slope is 3 at the start and 0 at the
    /// end, and Time relies on that first slope to match the running speed.
    /// </summary>
    private static float Cubic(float x) => 1 - (1 - x) * (1 - x) * (1 - x);

    /// <summary>
    /// The long slowing of a third reel that keeps the player waiting: in the first half of it the speed falls to a
    /// twelfth, in the second half the reel crawls on at that speed, so the last symbols pass the line one by one.
    /// </summary>
    private static float Crawl(float x)
    {
        const float half = 0.5f, ratio = 12f;
        // The speed at x is end + (start - end) * u * u, and end is chosen so that the whole way
        // adds up to 1: 1 / (1 + 11 * 0.5 / 3) = 0.353, with start 12 times that, 4.235.
        const float end = 1f / (1 + (ratio - 1) * half / 3), start = ratio * end;
        float u = 1 - Math.Min(x, half) / half;
        // At x = 0.5 the curve has reached 0.824, so with 7 symbols to go the second half passes
        // only about 1.2 of them. From there on u stays 0 and just the linear term grows.
        return end * x + (start - end) * half / 3 * (1 - u * u * u);
    }

    /// <summary>
    /// Each reel starts a tenth of a second after the one before and runs 0.38 s longer, so they stop left to right;
    /// when the first two show the same symbol the third runs on for another 1.3 s, slows down and crawls to its stop.
    /// </summary>
    public static void Time(SlotLane[] lanes, bool anticipate)
    {
        // The settings are all written again on each call, so an anticipating spin leaves nothing
        // behind for the next one. itemSize must be set beforehand, as the stopping distance is
        // made from it.
        for (int i = 0; i < lanes.Length; i++)
        {
            var lane = lanes[i];
            float size = lane.itemSize;
            lane.spinSpeed = Speed;
            lane.delayTime = 0.1f * i;
            // Delay plus run comes to 1.3, 1.78 and 2.26 s for three reels; the slowing comes on
            // top.
            lane.spinTime = 1.3f + 0.38f * i;
            lane.spinEndingTime = 0.62f;
            // Distance, time and curve belong together: three symbols of 244 in 0.62 s at a
            // starting slope of 3 give about 3540 pixels a second, close to Speed. Changing one
            // alone makes the reel jump in speed as it begins to slow.
            lane.endingDistance = 3 * size;
            lane.spinEndingCurve = Cubic;
            lane.landAt = 0.6f;
            lane.bouncingPower = 4f;
            if (anticipate && i == lanes.Length - 1)
            {
                lane.spinTime += 1.3f;
                lane.spinEndingTime = 2f;
                // The same balance for the long stop: 7 * 244 * 4.235 / 2 is about 3620, so this
                // reel too begins to slow from nearly full speed.
                lane.endingDistance = 7 * size;
                lane.spinEndingCurve = Crawl;
                lane.landAt = 0.97f;
                lane.bouncingPower = 6f;
            }
        }
    }

    /// <summary>Two won amounts beside each other in the display.</summary>
    public static void SideBySide(Node a, Node b)
    {
        // The first row gets more width: it spans -370 to -10 and the second 40 to 340, both
        // inside the display's 780.
        Place(a, -190, 360);
        Place(b, 190, 300);
    }

    /// <summary>
    /// Undoes SideBySide, whose position and width stay on the row; needed before that row is shown
    /// alone again.
    /// </summary>
    public static void Centre(Node n) => Place(n, 0, UISlots.RewardRowWidth);

    private static void Place(Node n, float x, float width)
    {
        var r = n.GetComponent<UIRect>();
        if (r == null) return;
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 0.5f);
        r.sizeDelta = new Vector2(width, 110);
        r.anchoredPosition = new Vector2(x, 0);
    }

    /// <summary>The spin button's word sits in the middle, or above the price when a spin has to be bought.</summary>
    public static void SpinLabel(Label label, bool withPrice)
    {
        // The price fills the strip from 36 to 106 above the button's bottom, so the lower margin
        // grows from 30 to 100 and the font shrinks from 80 to 60 to fit. The values without a
        // price repeat those in Build and must stay equal to them.
        if (withPrice) label.rectTransform.Stretch(40, 100, 40, 18);
        else label.rectTransform.Stretch(40, 30, 40, 20);
        label.fontSize = withPrice ? 60 : 80;
    }
}

/// <summary>What three of a kind of each symbol pays, in tiles under the machine; amounts follow the income.</summary>
public sealed class SlotPaytable : Component
{
    /// <summary>
    /// Filled by Build from left to right and read by Refresh, so the tiles needn't be searched for
    /// again.
    /// </summary>
    public readonly List<(SlotItem item, Image reward, Label amount)> rows = new();

    public static SlotPaytable Build(Node table)
    {
        table.AddComponent(new Image { sprite = Skin.Get("UI/PanelDark"), type = ImageType.Sliced, raycastTarget = false });
        var caption = Kit.Text(table, "Caption", Kit.L("slots_paytable"), 36, Palette.TextMuted, new Vector2(0.5f, 1), new Vector2(900, 50), new Vector2(0, -30));
        caption.rectTransform.pivot = new Vector2(0.5f, 1);
        var p = table.AddComponent(new SlotPaytable());
        SlotItem[] order = [SlotItem.Creature2, SlotItem.Creature1, SlotItem.MoneyHard, SlotItem.Spin, SlotItem.MoneySoft2, SlotItem.MoneySoft1];
        const float tile = 150, gap = 12;
        for (int i = 0; i < order.Length; i++)
        {
            // Centres the row for any number of symbols: six give x from -405 to 405 in steps of
            // 162, taking 960 of the table's 1020 pixels.
            float x = (i - (order.Length - 1) / 2f) * (tile + gap);
            var cell = Kit.Rect(table, "Pay " + order[i], new Vector2(0.5f, 0), new Vector2(tile, 190), new Vector2(x, 22), new Vector2(0.5f, 0));
            cell.AddComponent(new Image { sprite = Skin.Get("UI/Round"), type = ImageType.Sliced, color = Color.FromHex("#5A3A80"), raycastTarget = false });
            for (int k = 0; k < 3; k++)
            {
                // Symbols of 52 pixels at steps of 42 overlap by 10, and the middle one sits 6
                // higher than its neighbours.
                var sym = Kit.Rect(cell, "Symbol", new Vector2(0.5f, 1), new Vector2(52, 52), new Vector2((k - 1) * 42, -12 - (k == 1 ? 0 : 6)), new Vector2(0.5f, 1));
                // A symbol for which BackOf gives no colour goes without a medallion.
                if (SlotItemUI.BackOf(order[i]) is { } back)
                    sym.AddComponent(new Image { sprite = Skin.Get(SlotPictures.Medallion), color = back, preserveAspect = true, raycastTarget = false });
                var symPicture = Kit.Rect(sym, "Picture", new Vector2(0.5f, 0.5f), new Vector2(44, 44), Vector2.Zero);
                symPicture.AddComponent(new Image { preserveAspect = true, raycastTarget = false });
                // Must sit on the same node as the Image, added just before, because Refresh looks
                // for it there. The initializer sets item before the component is attached.
                symPicture.AddComponent(new SlotSymbolPicture { item = order[i] });
            }
            var reward = Kit.Icon(cell, "Reward", null, new Vector2(0.5f, 0), new Vector2(70, 70), new Vector2(0, 62));
            var amount = Kit.Text(cell, "Amount", "", 34, Palette.Text, new Vector2(0.5f, 0), new Vector2(tile - 12, 48), new Vector2(0, 14));
            p.rows.Add((order[i], reward, amount));
        }
        return p;
    }

    /// <summary>Fills the amounts: money by the income of now, the spins, the creatures each symbol gives.</summary>
    public void Refresh()
    {
        var data = Core.GameData?.Slots;
        // The creature symbols depend on which creature they stand for, so the pictures are
        // renewed along with the amounts.
        foreach (var p in Node.GetComponentsInChildren<SlotSymbolPicture>()) p.Refresh();
        foreach (var (item, reward, amount) in rows)
        {
            var r = data?.GetComboRewardForItem(item)?.reward;
            // Missing game data and a symbol without a combo reward both end here: the tile stays
            // and its amount is blank.
            if (r == null)
            {
                amount.text = "";
                continue;
            }
            switch (r.type)
            {
                // A fixed sum is shown as it is; the other kind is multiplied by the income, so a
                // value of 30 at an income of 50 becomes 1500 before formatting.
                case RewardType.MoneySoftBySoftSpeed:
                case RewardType.MoneySoft:
                    reward.sprite = Skin.Get("UI/SoftMoneySmall");
                    amount.text = NUtils.FormatMoney(r.type == RewardType.MoneySoft ? r.value : r.value * RewardField.IncomeOrOne());
                    break;
                case RewardType.MoneyHard:
                    reward.sprite = Skin.Get("UI/HardMoneySmall");
                    amount.text = r.value.ToString();
                    break;
                case RewardType.Spins:
                    reward.sprite = Skin.Get("Slots/Spin");
                    amount.text = "+" + StringsCache.GetNumber(r.valueInt);
                    break;
                // Any type not listed above is treated as a creature, so a new RewardType needs
                // its own case or it will read "+1". A symbol with no creature gets no picture.
                default:
                    reward.sprite = UISlots.CreatureOf(item) is int id ? CreaturesBankItem.CreatureSprite(id) : null;
                    amount.text = "+1";
                    break;
            }
        }
    }
}

/// <summary>A symbol's picture as the reels show it (the creature symbols show their creature).</summary>
public sealed class SlotSymbolPicture : Component
{
    public SlotItem item;

    /// <summary>
    /// Picks the picture again each time the component is enabled, so it catches up with changes
    /// made while it was hidden.
    /// </summary>
    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (Node.GetComponent<Image>() is { } img) img.sprite = UISlots.PictureOf(item);
    }
}
