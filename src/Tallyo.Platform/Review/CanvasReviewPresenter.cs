/*
 * Shows a ReviewSheet on screen and turns button clicks into calls on it. Attach builds the hidden
 * canvas once and registers the presenter with the service, which then calls Open and Close for
 * one sheet after another. Clicks only change the sheet; LateUpdate polls its star count and
 * repaints. Submitting or dismissing closes the sheet, whose callback leads through the service
 * back to Close here.
 */
using System.Numerics;
using Tallyo.Engine;
using Tallyo.Engine.UI;

namespace Tallyo.Platform.Review;

/// <summary>
/// Draws the desktop store's rating sheet on a canvas above everything: five stars to pick, "Submit" and
/// "Not now". It takes every touch while it is up.
/// </summary>
public sealed class CanvasReviewPresenter : Component, IReviewPresenter
{
    /// <summary>Sort order of the sheet's canvas: above the ads.</summary>
    public const int SortOrder = 30100;

    private static readonly Color StarOff = new(0.78f, 0.78f, 0.82f);
    private static readonly Color StarOn = new(1f, 0.78f, 0.1f);

    private readonly Image[] _starImages = new Image[5];
    private GameObject _sheetRoot = null!;
    /// <summary>
    /// The sheet being answered, or null while hidden; the button handlers read it at click time,
    /// so the same buttons serve each new sheet.
    /// </summary>
    private ReviewSheet? _sheet;
    /// <summary>
    /// Star count last painted; -1 matches no real count and so forces the next Refresh to paint.
    /// </summary>
    private int _shownStars = -1;

    /// <summary>The five star buttons, one star first.</summary>
    public Button[] StarButtons { get; } = new Button[5];

    /// <summary>Sends the picked rating.</summary>
    public Button SubmitButton { get; private set; } = null!;

    /// <summary>Closes without rating.</summary>
    public Button NotNowButton { get; private set; } = null!;

    /// <summary>True while the sheet is up.</summary>
    public bool IsShown => _sheetRoot.ActiveSelf;

    /// <summary>Builds the sheet's canvas in the current world and makes it the service's presenter.</summary>
    public static CanvasReviewPresenter Attach(DesktopReviewService service)
    {
        var canvas = UiFactory.CreateCanvas("Review Sheet", SortOrder);
        var presenter = canvas.GameObject.AddComponent<CanvasReviewPresenter>();
        // Build must run before the service gets the presenter, since Open needs the objects it
        // creates.
        presenter.Build(canvas.Transform);
        service.Presenter = presenter;
        return presenter;
    }

    /// <inheritdoc/>
    public void Open(ReviewSheet sheet)
    {
        _sheet = sheet;
        // Without this reset, a new sheet with 0 stars could be skipped as already painted.
        _shownStars = -1;
        _sheetRoot.SetActive(true);
        Refresh();
    }

    /// <inheritdoc/>
    public void Close(ReviewSheet sheet)
    {
        // A close for a sheet other than the current one must not hide the current one.
        if (_sheet != sheet) return;
        _sheet = null;
        _sheetRoot.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        // ReviewSheet raises no event when its stars change, so the count is checked here.
        if (_sheet != null) Refresh();
    }

    private void Refresh()
    {
        var stars = _sheet!.Stars;
        if (stars == _shownStars) return;
        _shownStars = stars;
        // With 3 stars, indexes 0 to 2 are lit and 3 and 4 are grey.
        for (var i = 0; i < _starImages.Length; i++) _starImages[i].Color = i < stars ? StarOn : StarOff;
        // Matches ReviewSheet.Submit, which ignores a call while no star is picked.
        SubmitButton.Interactable = stars > 0;
    }

    private void Build(Transform root)
    {
        // Parent of the whole sheet, so switching this one object on or off shows or hides
        // everything.
        _sheetRoot = UiFactory.CreatePanel(root, "Backdrop", new Color(0f, 0f, 0f, 0.55f)).GameObject;
        _sheetRoot.AddComponent<TouchBlocker>();
        var card = UiFactory.CreateImage(_sheetRoot.Transform, "Sheet", new Vector2(0.5f, 0f), new Vector2(0f, 180f), new Vector2(960f, 700f), Color.White, 40f);
        card.ShadowOffset = new Vector2(0f, -10f);
        var ink = new Color(0.15f, 0.15f, 0.22f);
        UiFactory.CreateLabel(card.Transform, "Title", "Enjoying Tallyo!!?", 64f, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(880f, 100f), ink).OutlineWidth = 0f;
        UiFactory.CreateLabel(card.Transform, "Subtitle", "Tap a star to rate it on the store.", 42f, new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(880f, 70f), ink).OutlineWidth = 0f;
        for (var i = 0; i < StarButtons.Length; i++)
        {
            // A copy per pass for the click handler; capturing i itself would leave all handlers
            // sharing its final value.
            var stars = i + 1;
            // Offsets from the card's middle run -320, -160, 0, 160, 320, which centres the third
            // star.
            var image = UiFactory.CreateIcon(card.Transform, "Star " + stars, IconKind.Star, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 160f, 20f), 140f, colored: false);
            _starImages[i] = image;
            var button = image.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => _sheet?.Choose(stars));
            StarButtons[i] = button;
        }
        SubmitButton = UiFactory.CreateButton(card.Transform, "Submit", "Submit", new Vector2(0.5f, 0f), new Vector2(220f, 60f), new Vector2(380f, 130f),
            new Color(0.2f, 0.7f, 0.35f), () => _sheet?.Submit());
        NotNowButton = UiFactory.CreateButton(card.Transform, "Not Now", "Not now", new Vector2(0.5f, 0f), new Vector2(-220f, 60f), new Vector2(380f, 130f),
            new Color(0.55f, 0.56f, 0.62f), () => _sheet?.Dismiss());
        SubmitButton.Key = ButtonKey.Submit;
        NotNowButton.Key = ButtonKey.Back;
        // Stays hidden until the service calls Open.
        _sheetRoot.SetActive(false);
    }
}
