using Kestrova.Engine.Audio;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// An ambient source that is full while the climber is near its height and fades out toward the top and
/// bottom of its trigger box. The zone switches it on when the climber enters and off when it leaves.
/// </summary>
public sealed class SoundYFaderScript : Component
{
    public const string PlayerTag = "Player";

    public AudioSource? source;
    public BoxCollider2D? boxCollider;
    public SceneObject? player;
    public float fadeThreshold = 1f;
    public float falloffExponent = 2f;
    public float fadeDistance = 1f;
    public float vol;

    /// <summary>The volume factor for a climber <paramref name="distance"/> above or below the middle of the zone.</summary>
    public float Fade(float distance)
    {
        if (fadeDistance <= 0f)
            return distance <= fadeThreshold ? 1f : 0f;
        // Past the fade the base would go negative, and an even power would bring the volume back.
        var remaining = Math.Max(1f - ((distance - fadeThreshold) / fadeDistance), 0f);
        return Math.Clamp(MathF.Pow(remaining, falloffExponent), 0f, 1f);
    }

    // Contacts keep coming while this component is off; that is how the zone switches it back on.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag))
            return;
        Enabled = true;
        player = other.SceneObject;
        if (source != null)
            source.Enabled = true;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.SceneObject.CompareTag(PlayerTag))
            return;
        Enabled = false;
        if (source != null)
            source.Enabled = false;
    }

    // Taken at creation: a fader that starts switched off gets its first Start only after the climber
    // has entered, and the entry already needs the source.
    protected override void Awake()
    {
        source = GetComponent<AudioSource>();
        boxCollider = GetComponent<BoxCollider2D>();
        if (source != null)
            vol = source.Volume;
        if (boxCollider != null)
            fadeDistance = (boxCollider.Size.Y / 2f) - fadeThreshold;
        else
            Log.Warning($"Sound fader '{SceneObject.Name}' has no box collider; it fades over {fadeDistance} units.");
    }

    protected override void Update()
    {
        if (player == null || source == null)
            return;
        var distance = MathF.Abs(player.Transform.Position.Y - Transform.Position.Y);
        source.Volume = vol * Fade(distance);
    }
}
