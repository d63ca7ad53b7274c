using System.Numerics;
using Orvane.Managers;
using Orvane.ViewModels;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using static Orvane.Views.ScreenKit;

namespace Orvane.Views;

/// <summary>Builds the always-visible layer (coin counter, praise words) and the in-game layer (retry).</summary>
public static class HudBuilder
{
    /// <summary>The template of one praise word: a big bold word, thickly outlined, centred on its position.</summary>
    public static readonly Template PraiseTemplate = new("Praise", root =>
    {
        var rect = root.GetOrAddRectTransform();
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 160f), new Vector2(0.5f, 0.5f));
        var text = root.AddComponent<Text>();
        UiFactory.StyleLabel(text, "", 100f);
        text.WordWrap = false;
        text.OutlineWidth = 9f;
        text.OutlineColor = Ink;
        text.ShadowOffset = new Vector2(0f, -8f);
    });

    /// <summary>Builds the coin counter and the praise layer under <paramref name="parent"/>.</summary>
    public static AlwaysVisibleView BuildAlwaysVisible(Transform parent, MainViewModel viewModel)
    {
        var root = Fill(parent, "Always Visible");
        var view = root.GameObject.AddComponent<AlwaysVisibleView>();
        view.dataContext = viewModel;
        view.praisePrefab = PraiseTemplate;

        var counter = UiFactory.CreateImage(root.Transform, "Coin Count", new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(400f, 116f), new Color(0.07f, 0.06f, 0.2f, 0.7f), 58f);
        counter.RectTransform.Pivot = new Vector2(0f, 1f);
        counter.OutlineWidth = 5f;
        counter.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
        counter.RaycastTarget = false;
        Icon(counter.Transform, "Coin", IconKind.Coin, new Vector2(64f, 0f), 124f, new Vector2(0f, 0.5f));
        var text = UiFactory.CreateLabel(counter.Transform, "Amount", "0", 66f, Gold);
        text.RectTransform.Stretch(132f, 8f, 24f, 12f);
        text.HorizontalAlignment = HorizontalAlignment.Left;
        text.AutoSize = true;
        text.MinFontSize = 36f;
        view.coinCountObject = counter.GameObject;
        return view;
    }

    /// <summary>Builds the in-game layer under <paramref name="parent"/>.</summary>
    public static InGameView BuildInGame(Transform parent, MainViewModel viewModel, AudioManager audioManager)
    {
        var root = Fill(parent, "In Game");
        var view = root.GameObject.AddComponent<InGameView>();
        view.dataContext = viewModel;
        view.audioManager = audioManager;
        // Under the checkout's score bar, across from its how-to-play button.
        IconButton(root.Transform, "Retry Button", IconKind.Retry, new Vector2(1f, 1f), new Vector2(-105f, -350f), 150f, new Color(0.95f, 0.95f, 1f), view.OnRetryButtonPushed);
        return view;
    }
}
