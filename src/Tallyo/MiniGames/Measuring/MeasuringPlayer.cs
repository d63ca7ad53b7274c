using Orvane.Bot;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.MiniGames.Measuring;

/// <summary>
/// Plays the measuring gate the way a person does: when the controls come up it watches the thermometer
/// until the reading stands still, looks at the face beside it (smiling: let in; flushed: send away) and
/// taps the matching control. A wrong decision, as its skill has them, taps the other one. It calls no game
/// code: every move is a touch on a control it sees.
/// </summary>
public sealed class MeasuringPlayer : MiniGamePlayer
{
    private const int SettledFrames = 4;

    public Button approveButton = null!;
    public Button denyButton = null!;

    /// <summary>The face that shows a normal temperature.</summary>
    public GameObject okFace = null!;

    public Slider thermometer = null!;

    private float _shownSince = float.NaN;
    private float _lastReading = float.NaN;
    private int _still;
    private bool _decided;

    /// <summary>Decisions made.</summary>
    public int Decisions { get; private set; }

    /// <summary>Decisions made wrongly on purpose.</summary>
    public int WrongOnPurpose { get; private set; }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (IsDown)
        {
            Lift();
            return;
        }
        var now = World.Clock.Time;
        if (!approveButton.GameObject.ActiveInHierarchy)
        {
            _shownSince = float.NaN;
            _decided = false;
            return;
        }
        if (float.IsNaN(_shownSince))
        {
            _shownSince = now;
            _still = 0;
            _lastReading = thermometer.Value;
        }
        var reading = thermometer.Value;
        _still = reading == _lastReading ? _still + 1 : 0;
        _lastReading = reading;
        if (_decided || now - _shownSince < skill.ReactionSeconds || _still < SettledFrames) return;

        var letIn = okFace.ActiveInHierarchy;
        if (DecidesWrongly())
        {
            letIn = !letIn;
            WrongOnPurpose++;
        }
        var button = letIn ? approveButton : denyButton;
        Press(Aim(button.GameObject.GetComponent<RectTransform>()!.ScreenCenter));
        Decisions++;
        _decided = true;
    }
}
