using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The loading screen: a bar that slows as it fills, waits at 80 % and jumps to full on completion.</summary>
public sealed class UILoader : UIBase
{
    public UIRect? progress;
    public float progressVal;
    public bool complete;

    public override void Show()
    {
        base.Show();
        progressVal = 0;
    }

    /// <summary>Label that shows a start-up failure instead of the loading text.</summary>
    public Label? status;

    public void ShowError(string message)
    {
        if (status == null) return;
        status.text = message;
        status.color = new Color(1f, 0.55f, 0.55f, 1f);
        status.wrap = true;
    }

    public void SetComplete()
    {
        complete = true;
        progressVal = 1;
    }

    protected override void Update()
    {
        float r = Rng.Range(0.1f, 2f);
        float f = Math.Clamp(1f - 1.5f * progressVal, 0.01f, 1f);
        progressVal += Time.deltaTime * 0.2f * r * f;
        progressVal = Math.Clamp(progressVal, 0f, complete ? 1f : 0.8f);
        if (progress != null)
        {
            progress.anchorMax = new Vector2(progressVal, 1);
            // Right and top offsets 0: the bar spans that fraction of its parent's width.
            var min = progress.offsetMin;
            progress.offsetMax = Vector2.Zero;
            progress.offsetMin = min;
        }
    }
}
