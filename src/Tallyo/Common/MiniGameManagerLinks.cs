using Orvane.Managers;

namespace Orvane.Common;

/// <summary>The shared managers every mini-game controller of one world reaches, set by the dependency injector.</summary>
internal sealed class MiniGameManagerLinks
{
    public MasterDataManager? MasterDataManager;
    public AudioManager? AudioManager;
    public ApplicationManager? ApplicationManager;
    public PlayerPrefsManager? PlayerPrefsManager;
}
