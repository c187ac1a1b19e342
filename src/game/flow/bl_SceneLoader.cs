using System.Collections;
using System.Globalization;
using Furrow.Platform;

namespace Furrow.Game;

/// <summary>
/// The loading screen on the menu: launches a scene by its record (name, description, pictures, tips),
/// loads it in the background or runs a timed progress, and when it is done waits for the continue button,
/// waits for any key or goes on at once; going on fades to black, fades the music out and lets the new scene
/// take over. The level buttons of the four vehicle families call its selectors.
/// </summary>
public class bl_SceneLoader : ScriptComponent
{
    [EditorGroup("Settings")]
    public SceneSkipType SkipType = SceneSkipType.Button;
    [ValueRange(0.5f, 7)] public float SceneSmoothLoad = 3f;
    [ValueRange(0.5f, 7)] public float FadeInSpeed = 2f;
    [ValueRange(0.5f, 7)] public float FadeOutSpeed = 2f;
    public bool useTimeScale;

    [EditorGroup("Background")]
    public bool useBackgrounds = true;
    public bool ShowDescription = true;
    [ValueRange(1, 60)] public float TimePerBackground = 5f;
    [ValueRange(0.5f, 7)] public float FadeBackgroundSpeed = 2f;
    [ValueRange(0.5f, 5)] public float TimeBetweenBackground = 0.5f;

    [EditorGroup("Tips")]
    public bool RandomTips;
    [ValueRange(1, 60)] public float TimePerTip = 5f;
    [ValueRange(0.5f, 5)] public float FadeTipsSpeed = 2f;

    [EditorGroup("Loading")]
    public bool FadeLoadingBarOnFinish;
    [ValueRange(50, 1000)] public float LoadingCircleSpeed = 300f;
    public string LoadingTextFormat = "{0}";

    [EditorGroup("Audio")]
    [ValueRange(0.1f, 1)] public float AudioVolume = 1f;
    [ValueRange(0.5f, 5)] public float FadeAudioSpeed = 0.5f;
    [ValueRange(0.1f, 1)] public float FinishSoundVolume = 0.5f;
    [Optional] public SoundClip? FinishSound;
    [Optional] public SoundClip? BackgroundAudio;

    [EditorGroup("References")]
    [Optional] public UiText? SceneNameText;
    [Optional] public UiText? DescriptionText;
    [Optional] public UiText? ProgressText;
    [Optional] public UiText? TipText;
    /// <summary>Carries a UI group when set: the slideshow fades it.</summary>
    [Optional] public UiImage? BackgroundImage;
    [Optional] public UiImage? FilledImage;
    [Optional] public UiSlider? LoadBarSlider;
    [Optional] public SceneObject? ContinueUI;
    /// <summary>The whole loading UI, with a UI group; hidden until a launch.</summary>
    public SceneObject? RootUI;
    [Optional] public SceneObject? FlashImage;
    [Optional] public SceneObject? SkipKeyText;
    [Optional] public UiRect? LoadingCircle;
    [Optional] public UiGroup? LoadingCircleCanvas;
    /// <summary>A full-screen black image over everything, with a UI group; the fades to and from black.</summary>
    public UiGroup? FadeImageCanvas;

    // ---- state ----
    internal bl_SceneLoaderManager? Manager;
    internal SceneLoadOperation? async;
    internal bool isOperationStarted;
    internal bool FinishLoad;
    internal UiGroup? RootAlpha;
    internal UiGroup? BackgroundAlpha;
    internal UiGroup? LoadingBarAlpha;
    internal bool isTipFadeOut;
    internal int CurrentTip;
    internal TheTipList? cacheTips;
    internal int CurrentBackground;
    internal readonly List<Sprite> cacheBackgrounds = new();
    internal SoundEmitter? Source;
    internal float lerpValue;
    internal bool canSkipWithKey;
    internal bl_SceneLoaderInfo? CurrentLoadLevel;

    // ---- level selection: cached unlock bounds and the last accepted ids ----
    internal int temp, tempvinc, tempforklift, tempTraktor;
    internal int tempID, tempIDvinc, tempIDforklift, tempIDTraktor;

    // The percentage text is written again only when the shown number changes, so a load costs a few
    // dozen strings instead of one per frame.
    double shownPercent = double.NaN;
    string? shownFormat;
    bool reportedBadFormat;

    /// <summary>The skip type in force: the record's, else the loader's, else any key.</summary>
    public SceneSkipType GetSkipType
    {
        get
        {
            if (CurrentLoadLevel != null && CurrentLoadLevel.SkipType != SceneSkipType.None) return CurrentLoadLevel.SkipType;
            if (SkipType != SceneSkipType.None) return SkipType;
            return SceneSkipType.AnyKey;
        }
    }

    /// <summary>The frame time fades, the spinner and the smoothing use.</summary>
    public float DeltaTime => useTimeScale ? Time.FrameTime : Time.UnscaledFrameTime;

    protected override void OnCreate()
    {
        Manager = bl_SceneLoaderUtils.GetSceneLoaderManager(Engine);
        temp = Preferences.GetInt(SaveKeys.TruckLevelNum);
        tempvinc = Preferences.GetInt(SaveKeys.TruckLevelNumvinc);
        tempforklift = Preferences.GetInt(SaveKeys.TruckLevelNumforklift);
        tempTraktor = Preferences.GetInt(SaveKeys.TruckLevelNumTraktor);

        Source = GetComponent<SoundEmitter>();
        if (Source is not null)
        {
            Source.volume = 0f;
            Source.loop = true;
            if (BackgroundAudio is not null) Source.clip = BackgroundAudio;
        }
        else if (BackgroundAudio is not null)
            Engine.Log.Warning($"bl_SceneLoader on {SceneObject.Path} has music but no sound emitter on its object; it loads without music.");

        if (RootUI is not null)
        {
            RootUI.SetActive(false);
            RootAlpha = RootUI.GetComponent<UiGroup>();
            if (RootAlpha is null) Engine.Log.Warning($"bl_SceneLoader on {SceneObject.Path}: RootUI {RootUI.Path} has no UI group; the loading screen shows without fading in.");
        }
        if (ContinueUI is not null) ContinueUI.SetActive(false);
        if (FlashImage is not null) FlashImage.SetActive(false);
        if (FadeImageCanvas is not null)
        {
            FadeImageCanvas.alpha = 1f;
            StartRoutine(FadeOutCanvas(FadeImageCanvas, 0f));
        }
        if (SkipKeyText is not null) SkipKeyText.SetActive(false);
        if (LoadBarSlider is not null) LoadingBarAlpha = LoadBarSlider.GetComponent<UiGroup>();
        if (BackgroundImage is not null) BackgroundAlpha = BackgroundImage.GetComponent<UiGroup>();
        if (Manager != null && Manager.HasTips) cacheTips = Manager.TipList;
        if (FilledImage is not null)
        {
            FilledImage.type = UiImageType.Filled;
            FilledImage.fillAmount = 0f;
        }
        Node.SetAsLastSibling();
    }

    // ---------------------------------------------------------------- launching

    /// <summary>Launches the record named <paramref name="level"/>.</summary>
    public void LoadLevel(string level)
    {
        if (Manager == null)
        {
            // The configuration asset was missing or damaged (already reported when the menu opened).
            Engine.Log.Warning($"Cannot launch \"{level}\": the loading screen has no scene loader manager.");
            return;
        }
        CurrentLoadLevel = Manager.GetSceneInfo(level);
        if (CurrentLoadLevel == null) return;
        // A record whose scene the game does not have would show the loading screen over nothing and then
        // hang; it is reported the same way as a missing record and the menu stays.
        if (!Engine.Scenes.Exists(CurrentLoadLevel.SceneName))
        {
            Log("Not found any scene with this name: " + CurrentLoadLevel.SceneName);
            CurrentLoadLevel = null;
            return;
        }
        SetupUI(CurrentLoadLevel);
        StartRoutine(StartAsyncOperation(CurrentLoadLevel.SceneName));
        if (CurrentLoadLevel.LoadingType == LoadingType.Fake) StartRoutine(StartFakeLoading());
    }

    /// <summary>Goes on to the loaded scene (the continue button; also the finish handling and the any-key test).</summary>
    public void LoadNextScene()
    {
        StartRoutine(FadeAudio(false));
        StartRoutine(LoadNextSceneIE());
    }

    void SetupUI(bl_SceneLoaderInfo info)
    {
        if (BackgroundImage is not null && useBackgrounds)
        {
            if (info.Backgrounds.Length > 1)
            {
                cacheBackgrounds.AddRange(info.Backgrounds);
                StartRoutine(BackgroundTransition());
                BackgroundImage.color = new Color(1, 1, 1, 1);
            }
            else if (info.Backgrounds.Length == 1)
            {
                BackgroundImage.sprite = info.Backgrounds[0];
                BackgroundImage.color = new Color(1, 1, 1, 1);
            }
        }
        if (SceneNameText is not null) SceneNameText.text = info.DisplayName;
        if (DescriptionText is not null) DescriptionText.text = ShowDescription ? info.Description : "";
        if (LoadBarSlider is not null) LoadBarSlider.value = 0f;
        if (ProgressText is not null) ProgressText.text = FormatProgress(0.ToString(CultureInfo.InvariantCulture));
        shownPercent = double.NaN;

        // The record's own tips when it has some, else the ones every scene shares.
        TheTipList? tips = info.HasTips ? info.Tips : Manager != null && Manager.HasTips ? Manager.TipList : null;
        if (tips != null) cacheTips = tips;
        if (tips != null && TipText is not null)
        {
            int first;
            if (RandomTips)
            {
                first = Random.Range(0, tips.Count);
                CurrentTip = first;
            }
            else first = 0;
            TipText.text = tips[first];
            StartRoutine(TipsLoop());
        }

        if (RootAlpha is not null) RootAlpha.alpha = 0f;
        if (RootUI is not null) RootUI.SetActive(true);
        if (Source is not null && Source.clip is not null) Source.Play();
        StartRoutine(FadeAudio(true));
    }

    IEnumerator StartAsyncOperation(string level)
    {
        while (RootAlpha is not null && RootAlpha.alpha < 1f)
        {
            RootAlpha.alpha += DeltaTime * FadeInSpeed;
            yield return null;
        }
        async = bl_SceneLoaderUtils.LoadLevelAsync(Engine, level);
        if (async == null) yield break; // reported by the scene manager
        async.allowSceneActivation = GetSkipType == SceneSkipType.InstantComplete && CurrentLoadLevel?.LoadingType != LoadingType.Fake;
        isOperationStarted = true;
        while (!async.isDone && !async.failed) yield return null;
    }

    IEnumerator StartFakeLoading()
    {
        lerpValue = 0f;
        while (lerpValue < 1f)
        {
            lerpValue += Time.FrameTime / CurrentLoadLevel!.FakeLoadingTime;
            yield return WaitEndOfFrame.Instance;
        }
    }

    protected override void OnFrame()
    {
        if (!isOperationStarted || async == null) return;
        UpdateUI();
        LoadingRotator();
        SkipWithKey();
    }

    void UpdateUI()
    {
        if (CurrentLoadLevel == null) return;
        if (CurrentLoadLevel.LoadingType == LoadingType.Async)
        {
            float target = async!.progress + (GetSkipType == SceneSkipType.InstantComplete ? 0f : 0.1f);
            lerpValue += (target - lerpValue) * Mathf.Clamp(DeltaTime * SceneSmoothLoad, 0f, 1f);
            if ((async.isDone || lerpValue > 0.99f) && !FinishLoad) OnFinish();
        }
        else if (lerpValue >= 1f && !FinishLoad) OnFinish();

        if (FilledImage is not null) FilledImage.fillAmount = lerpValue;
        if (LoadBarSlider is not null) LoadBarSlider.value = lerpValue;
        if (ProgressText is not null) ShowPercent(lerpValue * 100f);
    }

    void ShowPercent(float percent)
    {
        // The fake progress ends a little past 1 (and at infinity for a zero time); the number stops at 100
        // so the player never reads "101%". The progress itself is left as it is.
        percent = float.IsNaN(percent) ? 0f : Mathf.Clamp(percent, 0f, 100f);
        // "F0" rounds the exact value half to even; the same rounding keys the cache.
        double key = Math.Round((double)percent, MidpointRounding.ToEven);
        if (key.Equals(shownPercent) && ReferenceEquals(shownFormat, LoadingTextFormat)) return;
        shownPercent = key;
        shownFormat = LoadingTextFormat;
        ProgressText!.text = FormatProgress(PercentNumber(percent));
    }

    /// <summary>The number the percentage text shows for a displayed progress of <paramref name="percent"/> (0..100).</summary>
    internal static string PercentNumber(float percent) => percent.ToString("F0", CultureInfo.InvariantCulture);

    string FormatProgress(string number)
    {
        try { return string.Format(CultureInfo.InvariantCulture, LoadingTextFormat ?? "{0}", number); }
        catch (FormatException)
        {
            // A format with a second placeholder or a stray brace is a content mistake: say so once and show the bare number.
            if (!reportedBadFormat) Engine.Log.Error($"bl_SceneLoader on {SceneObject.Path}: LoadingTextFormat \"{LoadingTextFormat}\" is not a format with one placeholder {{0}}; showing the plain number.");
            reportedBadFormat = true;
            return number;
        }
    }

    void LoadingRotator()
    {
        if (LoadingCircle is null) return;
        LoadingCircle.Node.Rotate(Vec3.forward, -(DeltaTime * LoadingCircleSpeed), Space.Self);
    }

    void SkipWithKey()
    {
        if (canSkipWithKey && Input.anyKeyDown) LoadNextScene();
    }

    void OnFinish()
    {
        FinishLoad = true;
        if (FlashImage is not null) FlashImage.SetActive(true);
        switch (GetSkipType)
        {
            case SceneSkipType.Button:
                if (ContinueUI is not null) ContinueUI.SetActive(true);
                break;
            case SceneSkipType.Instant:
            case SceneSkipType.InstantComplete:
                LoadNextScene();
                break;
            case SceneSkipType.AnyKey:
                canSkipWithKey = true;
                if (SkipKeyText is not null) SkipKeyText.SetActive(true);
                break;
        }
        if (FinishSound is not null)
        {
            // The loading screen has no place in the world: the chime sounds where the player hears from (the
            // main camera), else it would come faint and from one side whenever the menu camera stands away.
            Camera? ears = RenderWorld.Of(Engine).MainCamera;
            Audio.PlayClipAtPoint(Engine, FinishSound, ears is not null ? ears.Node.position : Node.position, FinishSoundVolume);
        }
        if (LoadingCircleCanvas is not null) StartRoutine(FadeOutCanvas(LoadingCircleCanvas, 0.5f));
        if (LoadingBarAlpha is not null && FadeLoadingBarOnFinish) StartRoutine(FadeOutCanvas(LoadingBarAlpha, 1f));
    }

    IEnumerator LoadNextSceneIE()
    {
        if (FadeImageCanvas is not null)
        {
            FadeImageCanvas.alpha = 0f;
            while (FadeImageCanvas.alpha < 1f)
            {
                FadeImageCanvas.alpha += DeltaTime * FadeInSpeed;
                yield return null;
            }
        }
        if (async != null) async.allowSceneActivation = true;
    }

    IEnumerator FadeOutCanvas(UiGroup alpha, float delay)
    {
        yield return new WaitSeconds(delay);
        while (alpha.alpha > 0f)
        {
            alpha.alpha -= DeltaTime * FadeOutSpeed;
            yield return null;
        }
    }

    IEnumerator BackgroundTransition()
    {
        while (true)
        {
            BackgroundImage!.sprite = cacheBackgrounds[CurrentBackground];
            if (BackgroundAlpha is not null)
            {
                while (BackgroundAlpha.alpha < 1f)
                {
                    BackgroundAlpha.alpha += DeltaTime * FadeBackgroundSpeed * 0.8f;
                    yield return WaitEndOfFrame.Instance;
                }
            }
            yield return new WaitSeconds(TimePerBackground);
            if (BackgroundAlpha is not null)
            {
                while (BackgroundAlpha.alpha > 0f)
                {
                    BackgroundAlpha.alpha -= DeltaTime * FadeBackgroundSpeed;
                    yield return WaitEndOfFrame.Instance;
                }
            }
            CurrentBackground = (CurrentBackground + 1) % cacheBackgrounds.Count;
            yield return new WaitSeconds(TimeBetweenBackground);
        }
    }

    IEnumerator TipsLoop()
    {
        if (TipText is null || cacheTips == null || cacheTips.Count == 0) yield break;
        Color c = TipText.color;
        if (!isTipFadeOut)
        {
            while (c.a > 0f)
            {
                c.a -= DeltaTime * FadeTipsSpeed;
                TipText.color = c;
                yield return null;
            }
            StartRoutine(WaitNextTip(0.75f));
        }
        else
        {
            while (c.a < 1f)
            {
                c.a += DeltaTime * FadeTipsSpeed;
                TipText.color = c;
                yield return null;
            }
            StartRoutine(WaitNextTip(TimePerTip));
        }
        if (!isTipFadeOut) yield break;

        if (RandomTips)
        {
            int last = CurrentTip;
            CurrentTip = Random.Range(0, cacheTips.Count);
            while (CurrentTip == last)
            {
                CurrentTip = Random.Range(0, cacheTips.Count);
                yield return null;
            }
        }
        else CurrentTip = (CurrentTip + 1) % cacheTips.Count;
        TipText.text = cacheTips[CurrentTip];
    }

    IEnumerator WaitNextTip(float t)
    {
        isTipFadeOut = !isTipFadeOut;
        yield return new WaitSeconds(t);
        StartRoutine(TipsLoop());
    }

    IEnumerator FadeAudio(bool FadeIn)
    {
        if (BackgroundAudio is null || Source is null) yield break;
        if (FadeIn)
        {
            while (Source.volume < AudioVolume)
            {
                Source.volume += DeltaTime * FadeAudioSpeed;
                yield return WaitEndOfFrame.Instance;
            }
        }
        else
        {
            while (Source.volume > 0f)
            {
                Source.volume -= DeltaTime * FadeAudioSpeed * 3f;
                yield return WaitEndOfFrame.Instance;
            }
        }
    }

    // ---------------------------------------------------------------- level selection by family

    /// <summary>Main tractor levels: accepts <paramref name="id"/> up to the unlock bound, stores it and launches "oyun".</summary>
    public void SelectLevel(int id)
    {
        if (id > temp) return;
        tempID = id;
        Preferences.SetInt(SaveKeys.TruckLevelID, id);
        dozersahneac();
    }

    /// <summary>Crane levels: logs the request, then as <see cref="SelectLevel"/> with the crane's bound and "vinc".</summary>
    public void SelectLevelvinc(int idvinc)
    {
        Log("selam" + idvinc.ToString(CultureInfo.InvariantCulture) + tempvinc.ToString(CultureInfo.InvariantCulture));
        if (idvinc > tempvinc) return;
        tempIDvinc = idvinc;
        Preferences.SetInt(SaveKeys.TruckLevelIDvinc, idvinc);
        vincsahneac();
    }

    public void SelectLevelForklift(int idforklift)
    {
        if (idforklift > tempforklift) return;
        tempIDforklift = idforklift;
        Preferences.SetInt(SaveKeys.TruckLevelIDforklift, idforklift);
        forkliftsahneac();
    }

    public void SelectLevelTraktor(int idTraktor)
    {
        if (idTraktor > tempTraktor) return;
        tempIDTraktor = idTraktor;
        Preferences.SetInt(SaveKeys.TruckLevelIDTraktor, idTraktor);
        traktorsahneac();
    }

    /// <summary>Launches the main tractor levels without the unlock test.</summary>
    public void dozersahneac() => LoadLevel("oyun");

    public void vincsahneac() => LoadLevel("vinc");

    public void forkliftsahneac() => LoadLevel("forklift");

    public void traktorsahneac() => LoadLevel("traktor");
}
