using System.Numerics;

namespace Sixfold.Engine.Objects;

/// <summary>
/// Behaviour attached to a game object. Override only the hooks you need: the scene calls a hook
/// only on component types that override it.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public string Name => GameObject.Name;

    /// <summary>A disabled component gets no updates and no enable hooks.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (GameObject is not null && GameObject.ActiveInHierarchy && Awakened && !IsDestroyed)
            {
                if (value)
                {
                    Scene.Enable(this);
                }
                else
                {
                    Scene.Disable(this);
                }
            }
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && GameObject is not null && GameObject.ActiveInHierarchy && !IsDestroyed;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledState { get; set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>The per-frame hooks this component's class overrides, set when it is added to an object.</summary>
    internal ComponentHooks Hooks { get; set; }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => GameObject.GetComponentInParent<T>();

    public Vector2 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    internal void InvokeAwake() => Awake();

    internal void InvokeOnEnable() => OnEnable();

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    internal void InvokeAfterFrame() => AfterFrame();

    internal void InvokePhysicsStep() => PhysicsStep();

    internal void InvokeOnDisable() => OnDisable();

    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Once, when the component first becomes part of an active object.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    /// <summary>Once, before the first update after the component was enabled.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    /// <summary>At the end of every frame, after every update.</summary>
    protected virtual void AfterFrame()
    {
    }

    /// <summary>Every fixed physics step (0.02 s of scaled time).</summary>
    protected virtual void PhysicsStep()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }
}
