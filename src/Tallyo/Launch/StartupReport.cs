namespace Orvane.Launch;

/// <summary>
/// How long the start took, in seconds from the moment the operating system started the process (each mark
/// counts from there, so the later ones include the earlier); null where the run never got there.
/// </summary>
/// <param name="LaunchedSeconds">The runtime started and the command line read.</param>
/// <param name="HostSeconds">The window opened (headless: the host made).</param>
/// <param name="SceneSeconds">The scene built, before its first frame.</param>
/// <param name="FirstPresentSeconds">The first frame shown in the window; null headless.</param>
/// <param name="GameFrameSeconds">
/// The game's own first frame shown (with a loading picture, under it: the picture then fades into it); null headless.
/// </param>
/// <param name="TitleInteractiveSeconds">
/// The first frame shown in which the title's START button answers a tap at its centre (shown, interactable and
/// not covered): from then on the player can start.
/// </param>
public sealed record StartupReport(
    double? LaunchedSeconds,
    double? HostSeconds,
    double? SceneSeconds,
    double? FirstPresentSeconds,
    double? TitleInteractiveSeconds,
    double? GameFrameSeconds = null);
