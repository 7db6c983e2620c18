// Placeholders for services whose full form lands with later work; each is replaced by its real class.
using Engine;

namespace Clicker;

public sealed class Localization : Component
{
    public void Init() { }
    public string Get(string key) => key;
    public IReadOnlySet<string>? Keys => null;
}
