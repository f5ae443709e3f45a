namespace Mahjong.Engine;

/// <summary>A behaviour attached to a scene object; updated once a frame in the order it was added.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
    internal bool Started;

    /// <summary>Runs when the component is added.</summary>
    public virtual void Awake() { }
    /// <summary>Runs before the component's first update.</summary>
    public virtual void Start() { }
    public virtual void Update() { }
    /// <summary>The app gains (true) or loses (false) focus.</summary>
    public virtual void OnApplicationFocus(bool focus) { }
    public virtual void OnApplicationQuit() { }
    public virtual void OnDestroy() { }
}

/// <summary>A named scene object that carries components. The start scene holds the root object "main".</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private static readonly Dictionary<string, GameObject> _byName = new(StringComparer.Ordinal);
    private static readonly List<GameObject> _all = new();

    public string name { get; }
    public IReadOnlyList<Component> Components => _components;

    public GameObject(string name)
    {
        this.name = name;
        if (_byName.Remove(name, out var old)) _all.Remove(old);
        _byName[name] = this;
        _all.Add(this);
    }

    public static GameObject? Find(string name) => _byName.TryGetValue(name, out var g) ? g : null;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        c.gameObject = this;
        _components.Add(c);
        c.Awake();
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    internal void UpdateComponents()
    {
        // Components added during this frame's updates start on the next frame.
        var n = _components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = _components[i];
            if (!c.Started) { c.Started = true; c.Start(); }
            if (!AllocProbe.On) { c.Update(); continue; }
            var probe = AllocProbe.Begin();
            c.Update();
            AllocProbe.End("component", c, probe);
        }
    }

    internal void Broadcast(Action<Component> a)
    {
        for (var i = 0; i < _components.Count; i++) a(_components[i]);
    }

    internal static void ClearAll()
    {
        foreach (var g in _byName.Values)
            foreach (var c in g._components) c.OnDestroy();
        _byName.Clear();
        _all.Clear();
    }

    /// <summary>Every scene object in creation order; index it rather than enumerate, as updates may add objects.</summary>
    internal static List<GameObject> All => _all;
}
