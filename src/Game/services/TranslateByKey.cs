using System.Collections;
using Engine;

namespace Clicker;

/// <summary>Puts the translation of <see cref="key"/> into the label on the same node, once, as soon as the service exists.</summary>
public sealed class TranslateByKey : Component
{
    public string key = "";

    protected override void Start()
    {
        StartCoroutine(Translate());
    }

    private IEnumerator Translate()
    {
        while (Core.Localizator == null) yield return null;
        var label = GetComponent<Label>();
        if (label == null)
        {
            Log.Warning("TranslateByKey \"" + key + "\" has no label on " + Name);
            yield break;
        }
        label.text = Core.Localizator.Get(key);
    }
}
