namespace Tallyo.Engine.Physics;

/// <summary>A Jitter2 shape built for a <see cref="Tallyo.Engine.Physics.Collider"/>; lets broad phase, queries and reports find the collider.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}
