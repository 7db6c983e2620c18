/*
 * Registers the clips that UIBase starts by name; renaming one here means renaming it there.
 */
using System.Numerics;
using Engine;

namespace Clicker;

/// <summary>The show clips every screen uses: a fade, an instant show, and a popup's scale-in.</summary>
public static class UIAnimations
{
    public static AnimationPlayer AddShowClips(Node screen)
    {
        var player = screen.GetOrAddComponent<AnimationPlayer>();
        player.Add(new AnimationClip("SimpleShow", 0.18f, (n, t) => SetAlpha(n, Ease.OutQuad(t))));
        player.Add(new AnimationClip("SimpleShowInsta", 0f, (n, _) => SetAlpha(n, 1)));
        player.Add(new AnimationClip("PopupShow", 0.28f, (n, t) =>
        {
            // Fully opaque at t = 0.4, about 0.11 s in.
            SetAlpha(n, Math.Min(1f, t * 2.5f));
            var content = n.Find("Content") ?? n;
            // Grows from 0.82 to 1, briefly passing 1 because OutBack overshoots.
            float s = 0.82f + 0.18f * Ease.OutBack(t);
            content.LocalScale = new Vector3(s, s, 1);
        }));
        return player;
    }

    private static void SetAlpha(Node n, float a)
    {
        // A node without a CanvasGroup is left as it is.
        var g = n.GetComponent<CanvasGroup>();
        if (g != null) g.alpha = a;
    }
}
