using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The parts of a built loading screen that scenes and tests reach for.</summary>
public sealed record LoadingScreenRig(
    bl_SceneLoader Loader,
    Canvas Canvas,
    SceneObject Root,
    UiImage Background,
    UiText SceneName,
    UiText Description,
    UiText Tip,
    UiText Progress,
    UiSlider Bar,
    UiImage Ring,
    UiRect Spinner,
    SceneObject Continue,
    UiButton ContinueButton,
    SceneObject Flash,
    SceneObject SkipKeyHint,
    UiGroup Fade);

/// <summary>
/// The loading screen: a full-screen UI over the menu with the level's picture, its name and description
/// in a band at the bottom, a tip, a progress bar with the percentage, a spinner, and the continue button
/// or the any-key hint once the level is ready; a black image over everything for the fades. It lays out
/// in the 1280 x 720 reference and stretches, so a 4:3 window gets a taller picture and the same band.
/// </summary>
public static class LoadingScreenPrefab
{
    /// <summary>The canvas draws above every menu canvas.</summary>
    public const int SortingOrder = 100;

    public const string ContinueButtonName = "ContinueButton";

    static readonly Color Ink = new(1f, 1f, 1f, 0.97f);
    static readonly Color SoftInk = new(0.9f, 0.93f, 0.88f, 0.92f);
    static readonly Color Accent = new(0.98f, 0.76f, 0.18f, 1f);
    static readonly Color Band = new(0.06f, 0.08f, 0.06f, 0.72f);

    public static LoadingScreenRig Build(Engine engine, SceneNode? parent = null)
    {
        LoadingPictures.Install(engine);
        Canvas canvas = UiBuilder.Canvas(engine, "SceneLoader", SortingOrder, parent);
        SceneObject holder = canvas.SceneObject;
        holder.AddComponent<UiRect>().Stretch();
        SoundEmitter music = holder.AddComponent<SoundEmitter>();
        music.loop = true;
        music.group = SoundGroup.Music;

        UiRect root = UiBuilder.Stretched(canvas.Node, "Loading");
        root.SceneObject.AddComponent<UiGroup>();
        // A plain backdrop, so a record without pictures still shows a calm screen rather than the menu.
        UiImage backdrop = UiBuilder.Image(root.Node, "Backdrop", UiBuilder.Centre, Vec2.zero, Vec2.zero, new Color(0.16f, 0.24f, 0.16f));
        backdrop.GetComponent<UiRect>()!.Stretch();
        UiImage background = UiBuilder.Image(root.Node, "Background", UiBuilder.Centre, Vec2.zero, new Vec2(Canvas.ReferenceWidth, Canvas.ReferenceHeight),
            Color.white, LoadingPictures.ByName["loading-farm-morning"]());
        background.raycastTarget = false;
        background.SceneObject.AddComponent<UiGroup>();
        CoverFit cover = background.SceneObject.AddComponent<CoverFit>();
        cover.picture = background.GetComponent<UiRect>()!;
        cover.area = root;
        cover.aspect = LoadingPictures.Aspect;

        // The band that carries the text; its height is fixed in canvas units, the picture above takes the rest.
        UiImage band = UiBuilder.Image(root.Node, "Band", new Vec2(0.5f, 0f), Vec2.zero, new Vec2(0, 250), Band, pivot: new Vec2(0.5f, 0f));
        UiRect bandRect = band.GetComponent<UiRect>()!;
        bandRect.anchorMin = new Vec2(0f, 0f);
        bandRect.anchorMax = new Vec2(1f, 0f);
        UiImage stripe = UiBuilder.Image(band.Node, "Stripe", UiBuilder.TopLeft, Vec2.zero, new Vec2(0, 4), Accent, pivot: new Vec2(0f, 1f));
        UiRect stripeRect = stripe.GetComponent<UiRect>()!;
        stripeRect.anchorMin = new Vec2(0f, 1f);
        stripeRect.anchorMax = new Vec2(1f, 1f);

        UiText title = UiBuilder.Text(band.Node, "SceneName", UiBuilder.TopLeft, new Vec2(56, -22), new Vec2(900, 56), "", 44, Ink, TextAnchor.MiddleLeft);
        title.bold = true;
        UiText description = UiBuilder.Text(band.Node, "Description", UiBuilder.TopLeft, new Vec2(58, -82), new Vec2(760, 64), "", 24, SoftInk, TextAnchor.UpperLeft);

        UiText tipLabel = UiBuilder.Text(band.Node, "TipLabel", UiBuilder.TopRight, new Vec2(-56, -28), new Vec2(380, 28), "TIP", 20, Accent, TextAnchor.MiddleLeft);
        tipLabel.bold = true;
        UiText tip = UiBuilder.Text(band.Node, "Tip", UiBuilder.TopRight, new Vec2(-56, -58), new Vec2(380, 90), "", 22, Ink, TextAnchor.UpperLeft);

        // Progress: a bar across the foot of the band with the percentage at its right end. Square ends: a rounded
        // shape stretched a hundred times its height would come to a point at each end, and the fill with it.
        UiSlider bar = UiBuilder.Slider(band.Node, "LoadBar", new Vec2(0.5f, 0f), new Vec2(-40, 42), new Vec2(0, 12),
            new Color(1, 1, 1, 0.18f), Accent, Color.clear, pivot: new Vec2(0.5f, 0.5f));
        UiRect barRect = bar.GetComponent<UiRect>()!;
        barRect.anchorMin = new Vec2(0f, 0f);
        barRect.anchorMax = new Vec2(1f, 0f);
        barRect.sizeDelta = new Vec2(-112 - 96, 12);
        barRect.anchoredPosition = new Vec2(-40, 42);
        bar.interactable = false;
        bar.SceneObject.AddComponent<UiGroup>().blocksInput = false;
        bar.handleRect!.SceneObject.SetActive(false);
        AlphaFollow heading = tipLabel.SceneObject.AddComponent<AlphaFollow>();
        heading.leader = tip;
        heading.follower = tipLabel;
        UiText progress = UiBuilder.Text(band.Node, "Progress", UiBuilder.BottomRight, new Vec2(-56, 26), new Vec2(96, 32), "0%", 26, Ink, TextAnchor.MiddleRight, pivot: new Vec2(1f, 0f));
        progress.bold = true;

        // The spinner: a ring that fills with the progress and an arc that turns over it.
        UiRect spinnerHolder = UiBuilder.Node(band.Node, "Spinner", UiBuilder.BottomLeft, new Vec2(18, 26), new Vec2(32, 32), new Vec2(0f, 0f));
        UiGroup spinnerGroup = spinnerHolder.SceneObject.AddComponent<UiGroup>();
        UiImage track = UiBuilder.Image(spinnerHolder.Node, "Track", UiBuilder.Centre, Vec2.zero, new Vec2(32, 32), new Color(1, 1, 1, 0.2f), UiSprites.Ring);
        track.raycastTarget = false;
        UiImage ring = UiBuilder.Image(spinnerHolder.Node, "Fill", UiBuilder.Centre, Vec2.zero, new Vec2(32, 32), Accent, UiSprites.Ring);
        ring.raycastTarget = false;
        ring.fillOrigin = 2;
        UiImage arc = UiBuilder.Image(spinnerHolder.Node, "Arc", UiBuilder.Centre, Vec2.zero, new Vec2(32, 32), Ink, UiSprites.Ring);
        arc.raycastTarget = false;
        arc.type = UiImageType.Filled;
        arc.fillAmount = 0.22f;

        // Shown when the level is ready: a white flash over the picture, then the button or the any-key hint.
        UiImage flash = UiBuilder.Image(root.Node, "Ready", UiBuilder.Centre, Vec2.zero, Vec2.zero, new Color(1f, 0.98f, 0.9f, 0f));
        flash.GetComponent<UiRect>()!.Stretch();
        flash.raycastTarget = false;
        flash.SceneObject.AddComponent<FlashFade>().image = flash;

        UiRect continuePanel = UiBuilder.Node(root.Node, "Continue", UiBuilder.BottomRight, new Vec2(-56, 270), new Vec2(260, 64), new Vec2(1f, 0f));
        UiButton continueButton = UiBuilder.Button(continuePanel.Node, ContinueButtonName, UiBuilder.Centre, Vec2.zero, new Vec2(260, 64), "CONTINUE",
            Accent, new Color(0.12f, 0.1f, 0.05f, 1f), UiSprites.Rounded, 28);
        continueButton.GetComponentInChildren<UiText>()!.bold = true;

        UiText anyKey = UiBuilder.Text(root.Node, "AnyKey", new Vec2(0.5f, 0f), new Vec2(0, 282), new Vec2(700, 40), "Press any key to continue", 26, Ink, TextAnchor.MiddleCenter);
        anyKey.bold = true;

        // Over everything: the black of the fades. It never catches the pointer, so the menu under it stays usable.
        UiImage fade = UiBuilder.Image(canvas.Node, "Fade", UiBuilder.Centre, Vec2.zero, Vec2.zero, Color.black);
        fade.GetComponent<UiRect>()!.Stretch();
        fade.raycastTarget = false;
        UiGroup fadeGroup = fade.SceneObject.AddComponent<UiGroup>();
        fadeGroup.blocksInput = false;

        bl_SceneLoader loader = holder.AddComponent<bl_SceneLoader>();
        loader.LoadingTextFormat = "{0}%";
        loader.BackgroundAudio = SoundSet.MenuMusic;
        loader.FinishSound = SoundSet.FinishChime;
        loader.AudioVolume = 0.6f;
        loader.SceneNameText = title;
        loader.DescriptionText = description;
        loader.ProgressText = progress;
        loader.TipText = tip;
        loader.BackgroundImage = background;
        loader.FilledImage = ring;
        loader.LoadBarSlider = bar;
        loader.ContinueUI = continuePanel.SceneObject;
        loader.RootUI = root.SceneObject;
        loader.FlashImage = flash.SceneObject;
        loader.SkipKeyText = anyKey.SceneObject;
        loader.LoadingCircle = arc.GetComponent<UiRect>();
        loader.LoadingCircleCanvas = spinnerGroup;
        loader.FadeImageCanvas = fadeGroup;
        continueButton.AddListener(loader.LoadNextScene);

        return new LoadingScreenRig(loader, canvas, root.SceneObject, background, title, description, tip, progress, bar, ring,
            loader.LoadingCircle!, continuePanel.SceneObject, continueButton, flash.SceneObject, anyKey.SceneObject, fadeGroup);
    }
}
