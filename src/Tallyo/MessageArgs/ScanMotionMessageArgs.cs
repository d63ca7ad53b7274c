namespace Orvane.MessageArgs;

/// <summary>
/// A scan has begun: the scanner model reaches out to the barcode and comes back. Published by the
/// scanning mini-game on the default message broker; <c>ScanMotionMessageReceiver</c> listens.
/// </summary>
public readonly struct ScanMotionMessageArgs;
