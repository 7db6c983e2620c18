/*
 * Runs the label components in the live world: a test builds nodes, steps frames and looks at the
 * label texts, the bold flags and the log. TranslateByKey takes its service from the static
 * Core.Localizator, so that state is reset before and after each test. FontReplacer is worked
 * through flags that it clears once it has acted.
 */
using Clicker;
using Engine;

namespace Game.Tests.Localization;

using Core = Clicker.Core;

/// <summary>The components that put translations into labels and the font-swapping development tool.</summary>
public sealed class LabelToolTests : LocalizationTest
{
    public LabelToolTests()
    {
        BootState.ResetAll();
    }

    public override void Dispose()
    {
        BootState.ResetAll();
        base.Dispose();
    }

    /// <summary>
    /// The text "placeholder" shows that no component has written to the label yet. The node is
    /// switched off last, after its components are in place.
    /// </summary>
    private static Label LabelNode(string name, Node? parent = null, bool active = true)
    {
        var n = new Node(name, parent);
        n.AddComponent<UIRect>();
        var label = n.AddComponent(new Label { text = "placeholder" });
        n.SetActive(active);
        return label;
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Step(1f / 60f);
    }

    [Fact]
    public void TranslateByKey_waits_for_the_service_then_sets_the_text_once()
    {
        Resource("Tests/labels", Header + "\n" + FullRow("title", " title") + "\n");
        var label = LabelNode("Title");
        label.Node.AddComponent(new TranslateByKey { key = "title" });
        Frames(5);
        Assert.Equal("placeholder", label.text); // no service yet

        var loc = Loaded("Tests/labels");
        // FullRow joins the language prefix and the given suffix, so Turkish reads "tr title".
        loc.SetLanguage(PseudoLanguage.Turkish);
        Core.Localizator = loc;
        Frames(1);
        Assert.Equal("tr title", label.text);

        // It does not follow later language changes, nor overwrite later texts.
        loc.SetLanguage(PseudoLanguage.Italian);
        label.text = "changed";
        Frames(3);
        Assert.Equal("changed", label.text);
    }

    [Fact]
    public void TranslateByKey_with_a_missing_key_shows_the_key()
    {
        Resource("Tests/labels", Header + "\n");
        var loc = Loaded("Tests/labels");
        loc.SetLanguage(PseudoLanguage.English);
        Core.Localizator = loc;
        var label = LabelNode("Missing");
        label.Node.AddComponent(new TranslateByKey { key = "screen_missing" });
        Frames(2);
        Assert.Equal("screen_missing", label.text);
        // Two frames ran but the messages appear once, so a failed lookup is not repeated.
        Assert.Equal(["Get key 1screen_missing", "Localization.Get: not found value for key=screen_missing"], Errors);
    }

    [Fact]
    public void FontReplacer_swaps_the_font_of_every_matching_label_and_counts_labels_per_font()
    {
        var root = new Node("Screen");
        var a = LabelNode("a", root);
        var b = LabelNode("b", root, active: false); // inactive labels are included
        var c = LabelNode("c", root);
        c.bold = true;
        // The tool's node is not under Screen, so it has to search beyond its own children.
        var tool = new Node("Tools").AddComponent(new FontReplacer { from = FontReplacer.Regular, to = FontReplacer.Bold });

        tool.findAll = true;
        Frames(1);
        Assert.False(tool.findAll);
        Assert.Contains("Bold: 1", Logged.Select(l => l.text));
        Assert.Contains("Regular: 2", Logged.Select(l => l.text));

        tool.replace = true;
        Frames(1);
        Assert.False(tool.replace);
        Assert.True(a.bold && b.bold && c.bold);

        // Drops the earlier counts. With every label bold now, a single line must remain; a font
        // without labels gets none.
        Logged.Clear();
        tool.findAll = true;
        Frames(1);
        Assert.Equal(["Bold: 3"], Logged.Select(l => l.text).Where(t => t.Contains(": ")));
    }
}
