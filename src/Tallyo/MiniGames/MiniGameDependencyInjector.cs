using Orvane.Common;
using Orvane.Managers;

namespace Orvane.MiniGames;

/// <summary>
/// Hands every mini-game controller its links to the shared managers. It wakes before any controller
/// starts, so the links are there for the controllers' start-up steps; the scene holds exactly one.
/// </summary>
public sealed class MiniGameDependencyInjector : ReactiveBehaviourBase
{
    public MasterDataManager masterDataManager = null!;
    public AudioManager audioManager = null!;
    public ApplicationManager applicationManager = null!;
    public PlayerPrefsManager playerPrefsManager = null!;

    /// <inheritdoc/>
    protected override void Awake() =>
        MiniGameManagerBase.InjectDependencies(masterDataManager, audioManager, applicationManager, playerPrefsManager);
}
