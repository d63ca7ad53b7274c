using Tallyo.Engine;
using Tallyo.Engine.Physics;

namespace Orvane;

/// <summary>
/// The trigger volume at the end of the belt. While goods wait in it (and for a short while after the
/// last one left) it reads as sensed, which holds the belt; it names the good to take next.
/// </summary>
/// <remarks>
/// Reports arrive on the physics steps and are gathered until the next frame, when they become the set
/// of staying colliders; the time test lets <see cref="IsSensed"/> turn true already in that frame.
/// </remarks>
public sealed class StopSensor : Component
{
    /// <summary>The container of released goods (wired in the scene).</summary>
    public Transform? spawnParent;

    /// <summary>Seconds the sensor keeps reading as sensed after the last report (scene value).</summary>
    public float stayingTimeThreshold;

    // Lists rather than hash sets: the first collider reported must stay first, and the sets are small.
    private List<Collider> _lastStayingColliders = [];
    private List<Collider> _stayingColliders = [];
    private float _lastStayingTime = float.NegativeInfinity;

    /// <summary>True while goods wait in the volume, or less than the threshold after the last one left.</summary>
    public bool IsSensed { get; private set; }

    /// <summary>How many colliders stayed in the volume up to the last frame.</summary>
    public int StayingCount => _stayingColliders.Count;

    /// <summary>The good to take next: the one in the volume, else the oldest released good still on the belt, else none.</summary>
    public Item? TopItem
    {
        get
        {
            // A good already scanned may pass through the volume on its way out; it is never the next one.
            foreach (var collider in _stayingColliders)
            {
                if (collider.IsDestroyed || collider.GetComponentInParent<Item>() is not { } item) continue;
                if (!item.IsScheduledForDestruction) return item;
            }
            if (spawnParent == null) return null;
            for (var i = 0; i < spawnParent.ChildCount; i++)
            {
                var child = spawnParent.GetChild(i).GameObject;
                if (child.IsDestroyPending || child.GetComponent<Item>() is not { } item) continue;
                if (!item.IsScheduledForDestruction) return item;
            }
            return null;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => Stay(other);

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other) => Stay(other);

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = World.Clock.Time;
        IsSensed = _stayingColliders.Count > 0 || now - _lastStayingTime < stayingTimeThreshold;
        (_stayingColliders, _lastStayingColliders) = (_lastStayingColliders, _stayingColliders);
        _lastStayingColliders.Clear();
    }

    private void Stay(Collider other)
    {
        if (!_lastStayingColliders.Contains(other)) _lastStayingColliders.Add(other);
        _lastStayingTime = World.Clock.Time;
    }
}
