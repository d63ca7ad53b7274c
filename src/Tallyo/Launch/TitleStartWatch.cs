using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Orvane.Launch;

/// <summary>
/// Tells the run recorder in which frames the title's START answers a tap: looked at after the UI has laid out
/// and drawn each frame, so that it is the picture the player sees, until the recorder has its moment.
/// </summary>
/// <param name="recorder">Where the moment goes.</param>
/// <param name="startButtons">The title's start buttons (a VIP customer has its own).</param>
public sealed class TitleStartWatch(RunRecorder recorder, IReadOnlyList<Button> startButtons) : EngineSystem
{
    /// <inheritdoc/>
    protected override void Render()
    {
        if (recorder.TitleInteractive || World.GetSystem<UiSystem>() is not { } ui) return;
        foreach (var button in startButtons)
        {
            if (button.IsDestroyed || !ui.AnswersAtCentre(button)) continue;
            recorder.TitleAnswers();
            return;
        }
    }
}
