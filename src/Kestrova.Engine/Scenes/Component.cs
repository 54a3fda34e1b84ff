using System.Diagnostics.CodeAnalysis;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Routines;
using Kestrova.Engine.Time;

namespace Kestrova.Engine.Scenes;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. The world calls its hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when its object first becomes active in a live world, then <see cref="OnEnable"/>;</item>
/// <item><see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>;</item>
/// <item>each fixed step: <see cref="FixedUpdate"/>, the physics step, then the contact hooks;</item>
/// <item>each frame: <see cref="Update"/>, routines, animation, then <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when it or its object is switched off;</item>
/// <item>on destroy, at the end of the frame: <see cref="OnDisable"/> (if enabled) then <see cref="OnDestroy"/>.</item>
/// </list>
/// A hook that throws is logged as an exception and the frame goes on.
/// </summary>
[DynamicallyAccessedMembers(HookMembers)]
public abstract class Component
{
    /// <summary>The methods of every component type, kept in a trimmed build, so that the hooks it overrides can be found.</summary>
    internal const DynamicallyAccessedMemberTypes HookMembers = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    internal readonly int[] Slots = [-1, -1, -1, -1];

    protected Component() => Hooks = ComponentHookCache.Get(GetType());

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a world yet.");

    public GameTime Time => World.Time;

    public Logger Log => World.Log;

    public ComponentStage Stage { get; internal set; }

    public bool IsDestroyed => Stage == ComponentStage.Destroyed;

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.World?.OnEnabledChanged(this);
        }
    }

    internal ComponentHooks Hooks { get; }

    internal bool DestroyQueued { get; set; }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    protected internal virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>Called by an <c>Animator</c> on its own scene object after it has posed the model, to set IK goals.</summary>
    protected internal virtual void OnAnimatorIK(int layerIndex)
    {
    }

    /// <summary>The engine's pose pass, between routines and late updates; only animation components take part.</summary>
    internal virtual void EvaluatePose()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
