using Orvane.Common;
using R3;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Register;

/// <summary>
/// The register display beyond the controller's own texts: the amount plate shows only once there is an
/// amount, and a line at the bottom says what to do next.
/// </summary>
public sealed class RegisterView : ReactiveBehaviourBase
{
    /// <summary>The hint while the customer's cash waits to be stored.</summary>
    public const string StoreHint = "TAP THE CASH TO PUT IT IN THE DRAWER";

    /// <summary>The hint while change is due.</summary>
    public const string ChangeHint = "TAP THE DRAWER TO HAND BACK CHANGE";

    public RegisterMiniGameManager controller = null!;
    public GameObject plate = null!;
    public Text hintText = null!;

    /// <inheritdoc/>
    protected override void Start()
    {
        AddDisposable(controller.State.Subscribe(this, static (state, view) =>
        {
            view.plate.SetActive(state >= RegisterMiniGameManager.RegisterState.Storing);
            view.hintText.Content = state switch
            {
                RegisterMiniGameManager.RegisterState.Storing => StoreHint,
                RegisterMiniGameManager.RegisterState.Changing => ChangeHint,
                _ => "",
            };
        }));
    }
}
