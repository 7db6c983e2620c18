using Engine;

/// <summary>
/// Ready-made copies of one view template. Copies are handed out and given back instead of being created and
/// destroyed during play; a dry pool grows by one copy.
/// </summary>
public sealed class PoolController : Component
{
    public Prefab? template;
    public int objectsNumber;
    public readonly List<Node> instanses = new();
    public readonly List<bool> isFree = new();

    protected override void Awake()
    {
        if (Node.Parent == null) Node.DontDestroyOnLoad();
        prespawnObjects();
    }

    public void Init(Prefab template, int number)
    {
        this.template = template;
        objectsNumber = number;
        prespawnObjects();
    }

    private void prespawnObjects()
    {
        if (template == null) return;
        while (instanses.Count < objectsNumber)
        {
            instanses.Add(MakeCopy());
            isFree.Add(true);
        }
    }

    private Node MakeCopy()
    {
        var copy = template!.Instantiate(Node);
        copy.SetActive(false);
        copy.Name = template.Name;
        return copy;
    }

    /// <summary>A handed-out copy that went down with its scene is replaced by a fresh free one.</summary>
    private void ReplaceDestroyed()
    {
        if (template == null) return;
        for (int i = 0; i < instanses.Count; i++)
        {
            if (!instanses[i].IsDestroyed) continue;
            instanses[i] = MakeCopy();
            isFree[i] = true;
        }
    }

    public Node? Get(Node? parent)
    {
        ReplaceDestroyed();
        int index = FindFree();
        if (index < 0)
        {
            objectsNumber++;
            prespawnObjects();
            index = FindFree();
            if (index < 0) return null;
        }
        var obj = instanses[index];
        obj.SetParent(parent);
        obj.SetActive(true);
        isFree[index] = false;
        return obj;
    }

    public T? Get<T>(Node? parent) where T : class => Get(parent)?.GetComponent<T>();

    /// <summary>The free copy with the highest position, or -1.</summary>
    private int FindFree()
    {
        int found = -1;
        for (int i = 0; i < objectsNumber && i < instanses.Count; i++)
            if (isFree[i]) found = i;
        return found;
    }

    public void Return(Node obj)
    {
        int index = instanses.IndexOf(obj);
        if (index < 0)
        {
            Log.Warning($"{obj.Name} does not belong to pool {Node.Name}");
            return;
        }
        isFree[index] = true;
        obj.SetParent(Node);
        obj.SetActive(false);
    }
}
