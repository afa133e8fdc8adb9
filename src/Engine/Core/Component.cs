using System.Collections;
using HoopNations.Engine.Input;
using HoopNations.Engine.Physics;

namespace HoopNations.Engine.Core;

/// <summary>
/// A behaviour attached to an object. The runtime calls the hooks below at fixed moments of each frame
/// (see <see cref="Runtime.Frame"/> for the order). Override only what a component needs.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Runtime Runtime => GameObject.Runtime;

    public bool IsDestroyed { get; internal set; }
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    /// <summary>Which hooks this type overrides, found once per type.</summary>
    internal HookMask Hooks;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.Runtime.OnActivityChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void Bind(GameObject owner) => GameObject = owner;

    // Short-hands for the services a component reaches most.
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public Time Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    // Lifecycle hooks.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks, raised after the physics step that found them.
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>An immediate-mode interface pass; may run more than once per frame.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>A camera is about to draw this object.</summary>
    protected internal virtual void OnWillRenderObject() { }

    // Pointer events, routed by the retained interface to the element under the finger.
    protected internal virtual void OnPointerDown(PointerEvent e) { }
    protected internal virtual void OnDrag(PointerEvent e) { }
    protected internal virtual void OnPointerUp(PointerEvent e) { }

    /// <summary>The size of this object's screen rectangle changed.</summary>
    protected internal virtual void OnRectTransformDimensionsChange() { }

    // Timed routines.
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Coroutines.Start(this, routine);

    /// <summary>Starts the routine returned by this component's parameterless method of that name.</summary>
    public Coroutine? StartCoroutine(string methodName) => Runtime.Coroutines.StartByName(this, methodName);

    public void StopCoroutine(Coroutine? routine) => Runtime.Coroutines.Stop(routine);
    public void StopCoroutine(string methodName) => Runtime.Coroutines.StopByName(this, methodName);
    public void StopAllCoroutines() => Runtime.Coroutines.StopAll(this);

    /// <summary>Calls a parameterless method of this component by name after a delay in scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.Coroutines.Start(this, InvokeLater(methodName, delaySeconds));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        MethodCaller.Call(this, methodName);
    }

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}

[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    OnGUI = 8,
    OnWillRenderObject = 16,
    OnRectTransformDimensionsChange = 32,
}
