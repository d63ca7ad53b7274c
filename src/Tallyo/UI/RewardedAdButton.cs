using Orvane.Behaviours;
using Orvane.Common;
using Tallyo.Engine.UI;

namespace Orvane.UI;

/// <summary>
/// The animated button that offers a rewarded ad: it pulses and a shine sweeps over it while it can be
/// pressed; made non-interactable it stops pulsing and shining.
/// </summary>
public sealed class RewardedAdButton : ReactiveBehaviourBase
{
    public Button? button;
    public PulseScaleUpDownBehaviour? buttonScaler;
    public List<PulseRoundTripBehaviour> loopShiningImages = [];
    public PulseBlinkBehaviour? wholeShiningImage;

    private bool _isInteractable = true;

    /// <summary>Whether the button can be pressed; a change also starts or stops its pulse and shines.</summary>
    public bool IsInteractable
    {
        set
        {
            if (value == _isInteractable) return;
            _isInteractable = value;
            if (button != null) button.Interactable = value;
            if (buttonScaler != null) buttonScaler.IsPlaying = value;
            foreach (var shine in loopShiningImages) shine.IsPlaying = value;
            if (wholeShiningImage != null) wholeShiningImage.IsPlaying = value;
        }
    }

    /// <summary>Takes the pieces from its own object: the button, its scaler, the shines among its children.</summary>
    public void FillFromObject()
    {
        button = GetComponent<Button>();
        buttonScaler = button?.GetComponent<PulseScaleUpDownBehaviour>();
        var root = button?.GameObject ?? GameObject;
        loopShiningImages = [.. root.GetComponentsInChildren<PulseRoundTripBehaviour>(includeInactive: true)];
        wholeShiningImage = root.GetComponentInChildren<PulseBlinkBehaviour>(includeInactive: true);
    }
}
