using Orvane.Enums;

namespace Orvane.MiniGames;

/// <summary>
/// One mini-game kind as the scene sees it: the kinds it plays and how to build its controller, play field,
/// view and player. The scene, the content loader and the built-in player know the kinds only through the
/// modules of <see cref="MiniGameCatalogue"/>.
/// </summary>
public interface IMiniGameModule
{
    /// <summary>The kinds of stage this module's controller plays (its controller's <c>ApplicableMiniGames</c>).</summary>
    IReadOnlyList<MiniGameStateType> Kinds { get; }

    /// <summary>The type of play field <see cref="Build"/> returns (a caller may ask for one kind by it).</summary>
    Type PlayFieldType { get; }

    /// <summary>Builds the controller with its play field and view into <paramref name="context"/>; call inside a deferred build.</summary>
    IMiniGamePlayField Build(MiniGameContext context);
}
