using Tallyo.Engine;

namespace Orvane.MiniGames.Shared;

/// <summary>Shows an object of a kind's view exactly while a condition on the play holds (an instruction while taps count, say).</summary>
public sealed class ShownWhile : Component
{
    /// <summary>The object shown or hidden.</summary>
    public GameObject target = null!;

    /// <summary>When the object is shown; read once a frame, after the play's own work.</summary>
    public Func<bool> condition = static () => false;

    /// <summary>Adds to <paramref name="host"/> a follower that shows <paramref name="target"/> while <paramref name="condition"/> holds.</summary>
    public static ShownWhile Add(GameObject host, GameObject target, Func<bool> condition)
    {
        var follower = host.AddComponent<ShownWhile>();
        follower.target = target;
        follower.condition = condition;
        return follower;
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var shown = condition();
        if (target.ActiveSelf != shown) target.SetActive(shown);
    }
}
