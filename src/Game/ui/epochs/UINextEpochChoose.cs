using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>Receives the index, in the offered list, of the epoch the player chose.</summary>
public delegate void EpochSelection(int epochIndex);

/// <summary>One offered epoch of the choice: its card, picture, name and chosen mark.</summary>
public sealed class EpochButton
{
    public Button? btn;
    public Image? img;
    public Label? nameField;
    public Node? chosenImg;
}

/// <summary>
/// The choice of the next epoch where the epoch tree branches. Epochs whose every later epoch is already on one of the
/// player's planets are left out, unless that would leave nothing to choose.
/// </summary>
public partial class UINextEpochChoose : UIBase
{
    public const int MaxChoices = 3;

    public EpochButton[] epochBtns = [];
    public Button? okBtn;
    public int selection;
    public bool somethingChosen;
    public EpochSelection? onEpochSelected;

    /// <summary>The epochs offered by the last <see cref="Show(EpochSelection, EpochData[])"/>.</summary>
    public EpochData[] offered = [];

    public override void Init()
    {
        base.Init();
        for (int i = 0; i < epochBtns.Length; i++)
        {
            int index = i;
            epochBtns[i].btn?.onClick.AddListener(() => OnEpochClick(index));
        }
        okBtn?.onClick.AddListener(OnOkClick);
        FieldHooks.ShowNextEpochChoice = (epochs, answer) => Show(i => answer(i), epochs.ToArray());
    }

    public void Show(EpochSelection callback, EpochData[] epochs)
    {
        selection = 0;
        somethingChosen = false;
        onEpochSelected = callback;
        offered = epochs ?? [];
        bool anyVisible = false;
        for (int i = 0; i < epochBtns.Length; i++)
        {
            var b = epochBtns[i];
            if (i < offered.Length && offered[i] != null)
            {
                var epoch = offered[i];
                if (b.nameField != null) b.nameField.text = ProgressKit.T(epoch.epochName ?? "");
                b.chosenImg?.SetActive(false);
                if (b.img != null) b.img.sprite = epoch.creatures.Count > 0 ? ProgressArt.Creature(epoch.creatures[0]) : null;
                bool visible = !IsExhausted(epoch.id);
                b.btn?.Node.SetActive(visible);
                anyVisible |= visible;
            }
            else
            {
                b.btn?.Node.SetActive(false);
            }
        }
        if (!anyVisible)
        {
            for (int i = 0; i < epochBtns.Length && i < offered.Length; i++)
                if (offered[i] != null) epochBtns[i].btn?.Node.SetActive(true);
        }
        if (okBtn != null) okBtn.interactable = false;
        Show();
    }

    /// <summary>True when every epoch reachable after this one is already an epoch of some planet (a last epoch too).</summary>
    public static bool IsExhausted(int epochId) => Core.Player.IsEpochLocked(epochId);

    public override void Show()
    {
        bool was = Active;
        base.Show();
        if (!was) ProgressScreens.BringToFront(this);
    }

    private void OnEpochClick(int index)
    {
        selection = index;
        for (int i = 0; i < epochBtns.Length; i++) epochBtns[i].chosenImg?.SetActive(i == index);
        if (okBtn != null) okBtn.interactable = true;
        somethingChosen = true;
    }

    private void OnOkClick()
    {
        if (!somethingChosen) return;
        var callback = onEpochSelected;
        Hide();
        callback?.Invoke(selection);
    }

    public static UINextEpochChoose Build(Node uiRoot)
    {
        // Closing without a choice leaves the merging pair on the field as it was.
        var (screen, panel, _, _) = ProgressKit.ClosablePopup(uiRoot, "NextEpochChoose", new Vector2(1000, 1000), "next_epoch_title");
        ProgressKit.Body(panel, "Hint", ProgressKit.T("next_epoch_hint"), Kit.BodySize, new Vector2(0.5f, 0.5f), new Vector2(860, 100), new Vector2(0, 300));
        var row = Kit.Rect(panel, "Choices", new Vector2(0.5f, 0.5f), new Vector2(940, 480), new Vector2(0, -5));
        row.AddComponent(new HorizontalLayoutGroup { spacing = 22, centre = true, controlChildHeight = true });
        var buttons = new EpochButton[MaxChoices];
        for (int i = 0; i < MaxChoices; i++) buttons[i] = BuildChoice(row, i);
        var ok = Kit.Button(panel, "Ok", ButtonStyle.Green, new Vector2(0.5f, 0), new Vector2(520, 150), new Vector2(0, 70), ProgressKit.T("next_epoch_ok"), 56);
        return screen.AddComponent(new UINextEpochChoose
        {
            animType = AnimationType.Popup,
            HideWithBackButton = true,
            epochBtns = buttons,
            okBtn = ok,
        });
    }

    private static EpochButton BuildChoice(Node row, int index)
    {
        var card = new Node("Choice" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), row);
        var r = card.AddComponent<UIRect>();
        r.sizeDelta = new Vector2(290, 480);
        var face = Kit.Rect(card, "Face");
        var faceImg = face.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.Round), type = ImageType.Sliced, color = Palette.PanelDark });
        var btn = card.AddComponent(new Button { targetGraphic = faceImg });
        Kit.ButtonSound?.Invoke(btn);
        var glow = ProgressKit.Picture(card, "Glow", ProgressArt.Get(ProgressArt.Glow), new Vector2(0.5f, 1), new Vector2(300, 300), new Vector2(0, -10), Palette.Blue.WithAlpha(0.45f), preserveAspect: false);
        glow.rectTransform.pivot = new Vector2(0.5f, 1);
        var img = ProgressKit.Picture(card, "Creature", null, new Vector2(0.5f, 1), new Vector2(240, 240), new Vector2(0, -40));
        img.rectTransform.pivot = new Vector2(0.5f, 1);
        var name = Kit.Text(card, "Name", "", 44, Palette.Text, new Vector2(0.5f, 0), new Vector2(260, 150), new Vector2(0, 26));
        name.wrap = true;
        name.rectTransform.pivot = new Vector2(0.5f, 0);
        // The chosen mark: a golden edge around the card and a tick in its corner.
        var chosen = Kit.Rect(card, "Chosen");
        chosen.GetComponent<UIRect>()!.Stretch(-14, -14, -14, -14);
        chosen.AddComponent(new Image { sprite = ProgressArt.Get(ProgressArt.RoundFrame), type = ImageType.Sliced, color = Palette.Gold, raycastTarget = false });
        ProgressKit.Picture(chosen, "Tick", ProgressArt.Get(ProgressArt.Check), new Vector2(1, 1), new Vector2(90, 90), new Vector2(10, 10));
        chosen.SetActive(false);
        return new EpochButton { btn = btn, img = img, nameField = name, chosenImg = chosen };
    }
}
