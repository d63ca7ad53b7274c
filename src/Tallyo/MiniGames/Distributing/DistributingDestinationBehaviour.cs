using Orvane.Common;
using Tallyo.Engine;

namespace Orvane.MiniGames.Distributing;

/// <summary>A bin that goods are pushed or fall into; it sits on the trigger volume inside the bin and knows its colour.</summary>
public sealed class DistributingDestinationBehaviour : ReactiveBehaviourBase
{
    /// <summary>The bin's colour: a good of the same colour belongs here.</summary>
    public Color Color { get; set; }
}
