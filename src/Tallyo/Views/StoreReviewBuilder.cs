using System.Numerics;
using Orvane.Managers;
using Tallyo.Engine;
using Tallyo.Engine.UI;
using VeldraSDK.InAppReview;
using static Orvane.Views.ScreenKit;

namespace Orvane.Views;

/// <summary>
/// Builds the store-review prompt: a card of five stars asking for a rating over everything else, and the
/// component that decides when it shows, which checks each time the object it is built under comes up
/// (the title screen).
/// </summary>
public static class StoreReviewBuilder
{
    /// <summary>Draw order of the prompt, over the screens and the coin counter.</summary>
    public const int PromptSortOrder = 30;

    /// <summary>Builds the prompt on a canvas of its own and the deciding component under <paramref name="host"/>.</summary>
    public static StoreReviewCanvas Build(Transform host, PlayerPrefsManager playerPrefsManager, string storeId = "")
    {
        var canvas = UiFactory.CreateCanvas("Store Review Canvas", PromptSortOrder);
        var prompt = Fill(canvas.Transform, "Review Prompt");
        Backdrop(prompt.Transform, "Dim", new Color(0.05f, 0.04f, 0.15f, 0.6f)).GameObject.AddComponent<TouchBlocker>();
        var card = Fill(prompt.Transform, "Card");
        Entrance(card, Vector2.Zero, fromScale: 0.6f);
        Card(card.Transform, "Card Back", new Vector2(0f, 0f), new Vector2(880f, 820f), Night);
        Headline(card.Transform, "Title", "ENJOYING\nTALLYO!!?", 90f, new Vector2(0f, 240f), Gold).RectTransform.SetSize(new Vector2(820f, 240f));
        for (var i = 0; i < 5; i++) Icon(card.Transform, "Star" + i, IconKind.Star, new Vector2(-280f + i * 140f, 40f), 120f);
        Label(card.Transform, "Ask", "Tell us with a rating!", 54f, new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(800f, 80f));

        var reviewObject = new GameObject("Store Review", host);
        var manager = reviewObject.AddComponent<InAppReviewManager>();
        manager.googlePlayBundleID = storeId;
        var review = reviewObject.AddComponent<StoreReviewCanvas>();
        review.playerPrefsManager = playerPrefsManager;
        review.reviewCanvas = canvas.GameObject;
        review.reviewManager = manager;
        Button(card.Transform, "Rate Button", "RATE US", new Vector2(0f, -220f), new Vector2(560f, 150f), Green, review.ReviewOK, IconKind.Heart).Key = ButtonKey.Submit;
        TextButton(card.Transform, "Not Now Button", "NOT NOW", new Vector2(0f, -350f), new Vector2(420f, 90f), new Color(1f, 1f, 1f, 0.85f), review.ReviewNO).Key = ButtonKey.Back;
        canvas.GameObject.SetActive(false);
        return review;
    }
}
