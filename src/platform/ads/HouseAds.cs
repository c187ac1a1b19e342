/*
 * Builds the scene objects for both kinds of advert, each under its own canvas. BannerView keeps
 * only the returned root, which it toggles or destroys. InterstitialAd gets an InterstitialPicture
 * instead, because it goes on changing the countdown and the close button after the build. Load
 * state and timing are left to those callers.
 */
namespace Furrow.Platform;

/// <summary>The pictures of the house adverts, built from UI parts in the running scene.</summary>
internal static class HouseAds
{
    static readonly Color Card = new(0.98f, 0.95f, 0.86f, 1f);
    static readonly Color Ink = new(0.16f, 0.2f, 0.12f, 1f);
    static readonly Color Accent = new(0.86f, 0.42f, 0.1f, 1f);
    static readonly Color Field = new(0.3f, 0.55f, 0.22f, 1f);

    internal static SceneObject BuildBanner(Engine e, AdSize size, AdPosition position)
    {
        Canvas c = UiBuilder.Canvas(e, "Ad Banner", AdsSdk.SortingOrder);
        bool top = position == AdPosition.Top;
        // Any position but Top goes to the bottom centre.
        Vec2 anchor = top ? new Vec2(0.5f, 1f) : new Vec2(0.5f, 0f);
        UiImage strip = UiBuilder.Image(c.Node, "Banner", anchor, Vec2.zero, new Vec2(size.Width, size.Height), Card);
        UiImage band = UiBuilder.Image(strip.Node, "Band", new Vec2(0f, 0.5f), Vec2.zero, new Vec2(size.Height * 1.4f, size.Height), Field);
        band.raycastTarget = false;
        UiBuilder.Text(band.Node, "Badge", UiBuilder.Centre, Vec2.zero, new Vec2(size.Height * 1.4f, size.Height), "Ad", size.Height * 0.4f, Card).bold = true;
        // Offsets follow the strip's height: at 640 x 72 the band is 100.8 wide, the text starts
        // at 115.2 and is 510.4 wide, which leaves 14.4 at the right.
        UiText t = UiBuilder.Text(strip.Node, "Text", new Vec2(0f, 0.5f), new Vec2(size.Height * 1.6f, 0f), new Vec2(size.Width - size.Height * 1.8f, size.Height),
            "Furrow Garage: twelve paints for your tractor", size.Height * 0.36f, Ink, TextAnchor.MiddleLeft, new Vec2(0f, 0.5f));
        t.wrap = false;
        // The canvas root, so that switching or destroying it takes the whole banner along.
        return c.SceneObject;
    }

    internal sealed class InterstitialPicture(SceneObject root, UiButton close, UiText countdown)
    {
        static readonly string[] seconds = { "", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

        public readonly SceneObject Root = root;
        public readonly UiButton Close = close;
        public readonly UiText Countdown = countdown;

        /// <summary>
        /// Zero and counts outside the table show nothing. The caller rounds up, so 0.5 s into a 2
        /// s delay the remaining 1.5 s reads "2".
        /// </summary>
        public void SetCountdown(int left) => Countdown.text = left >= 0 && left < seconds.Length ? seconds[left] : "";
    }

    internal static InterstitialPicture BuildInterstitial(Engine e, Action close)
    {
        // One above the banners' order, so a banner on screen is covered too.
        Canvas c = UiBuilder.Canvas(e, "Ad Interstitial", AdsSdk.SortingOrder + 1);
        UiImage shade = UiBuilder.Image(c.Node, "Shade", UiBuilder.Centre, Vec2.zero, Vec2.zero, new Color(0.05f, 0.07f, 0.05f, 0.92f));
        shade.GetComponent<UiRect>()!.Stretch();
        UiImage card = UiBuilder.Image(shade.Node, "Card", UiBuilder.Centre, Vec2.zero, new Vec2(760, 460), Card);
        UiImage field = UiBuilder.Image(card.Node, "Field", new Vec2(0.5f, 1f), new Vec2(0, -20), new Vec2(720, 200), Field, pivot: new Vec2(0.5f, 1f));
        field.raycastTarget = false;
        UiBuilder.Text(field.Node, "Title", UiBuilder.Centre, Vec2.zero, new Vec2(700, 180), "FURROW GARAGE", 64, Card).bold = true;
        UiBuilder.Text(card.Node, "Line", UiBuilder.Centre, new Vec2(0, -60), new Vec2(700, 60), "Twelve paints. One tractor. Yours.", 34, Ink);
        UiBuilder.Text(card.Node, "Tag", new Vec2(0.5f, 0f), new Vec2(0, 24), new Vec2(700, 40), "A house advert: nothing leaves your computer", 22, Accent, pivot: new Vec2(0.5f, 0f));
        UiText countdown = UiBuilder.Text(shade.Node, "Countdown", UiBuilder.TopRight, new Vec2(-28, -24), new Vec2(60, 60), ((int)AdsSdk.CloseDelay).ToString(System.Globalization.CultureInfo.InvariantCulture), 36, Card, TextAnchor.MiddleCenter, new Vec2(1f, 1f));
        UiButton b = UiBuilder.Button(shade.Node, "AdClose", UiBuilder.TopRight, new Vec2(-20, -20), new Vec2(150, 60), "Close", Accent, Card, pivot: new Vec2(1f, 1f));
        b.AddListener(close);
        // Starts inactive, which InterstitialAd reads as not yet closable; it switches the button
        // on when the delay ends and blanks the countdown in the same corner.
        b.SceneObject.SetActive(false);
        return new InterstitialPicture(c.SceneObject, b, countdown);
    }
}
