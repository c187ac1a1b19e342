/*
 * Builds the settings screen and connects its three components, which share one root object:
 * SettingsScreen handles the clicks, passing some on to KitSettingsScreen and AdsSwitch. Each row
 * helper creates its controls, attaches the listener and returns the text that shows the state,
 * which Build stores on the component that owns it. Most texts start empty and get their content
 * when SettingsScreen refreshes, so the labels must be assigned before it is enabled. The caller
 * gets the parts in a SettingsScreenRig and shows or hides the screen through its root.
 */
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The parts of a built settings screen.</summary>
public sealed class SettingsScreenRig
{
    /// <summary>
    /// Activating this object enables SettingsScreen, which refreshes the labels; deactivating it
    /// also cancels a pending key choice.
    /// </summary>
    public UiRect Root = null!;
    public SettingsScreen Screen = null!;
    public KitSettingsScreen Kit = null!;
    public AdsSwitch Ads = null!;
    public UiButton Back = null!;
}

/// <summary>
/// Builds the settings screen over its parent (a menu canvas or the pause canvas): a paper panel with the
/// sound and picture settings on the left and the driving keys on the right, laid out in canvas units so it
/// keeps its shape from 800 x 600 to 4K. The object names are what replays click.
/// </summary>
public static class SettingsScreenPrefab
{
    /// <summary>
    /// Offsets run from the panel's top left, so y is negative downwards. Rows are 38 high and 42
    /// apart, leaving gaps of 4. RightX comes to 1200 - 24 - 560 = 616, which leaves 32 between the
    /// columns, as the left one ends at 584.
    /// </summary>
    const float PanelWidth = 1200, PanelHeight = 660, RowHeight = 38, RowStep = 42, Font = 21;
    const float ColumnWidth = 560, LeftX = 24, RightX = PanelWidth - 24 - ColumnWidth, FirstRow = -70;

    /// <summary>
    /// The caller decides what leaving means through back: the pause menu passes CloseSettings. It
    /// also passes its own backButtonName, since replays find buttons by object name.
    /// </summary>
    public static SettingsScreenRig Build(SceneNode parent, string name, SoundEmitter? ambientSound, Action back, string backButtonName = "SettingsBackButton")
    {
        var rig = new SettingsScreenRig();
        rig.Root = UiBuilder.Stretched(parent, name);
        SceneObject root = rig.Root.SceneObject;
        UiImage shade = UiBuilder.Image(rig.Root.Node, "Shade", UiBuilder.Centre, Vec2.zero, Vec2.zero, new Color(0f, 0f, 0f, 0.35f));
        shade.GetComponent<UiRect>()!.Stretch();
        UiImage panel = UiBuilder.Image(rig.Root.Node, "Panel", UiBuilder.Centre, Vec2.zero, new Vec2(PanelWidth, PanelHeight), new Color(0.98f, 0.96f, 0.9f, 1f)); // opaque: the level behind must not show through the text
        SceneNode p = panel.Node;
        UiBuilder.Text(p, "Heading", UiBuilder.TopLeft, new Vec2(LeftX + 8, -14), new Vec2(500, 46), "Settings", 34, MenuArt.Ink, TextAnchor.MiddleLeft).bold = true;
        UiBuilder.Text(p, "KeysHeading", UiBuilder.TopLeft, new Vec2(RightX + 8, -14), new Vec2(500, 46), "Driving keys", 28, MenuArt.Ink, TextAnchor.MiddleLeft).bold = true;

        rig.Kit = root.AddComponent<KitSettingsScreen>();
        rig.Kit.ambientSound = ambientSound;
        rig.Ads = root.AddComponent<AdsSwitch>();
        SettingsScreen s = rig.Screen = root.AddComponent<SettingsScreen>();
        s.kit = rig.Kit;
        s.ads = rig.Ads;

        // The order of these calls is the order on screen, as each takes the next row number. The
        // twelfth row spans 532 to 570 below the panel's top and the Back button begins at 592, so
        // a thirteenth (574 to 612) would run into it.
        int row = 0;
        s.masterLabel = Volume(p, row++, "MasterVolume", "Master volume", s.MasterDown, s.MasterUp);
        s.musicLabel = Volume(p, row++, "MusicVolume", "Music volume", s.MusicDown, s.MusicUp);
        s.effectsLabel = Volume(p, row++, "EffectsVolume", "Effects volume", s.EffectsDown, s.EffectsUp);
        rig.Kit.ambientSoundLabel = Switch(p, row++, "AmbientSoundToggle", s.ToggleAmbientSound);
        s.qualityLabel = Switch(p, row++, "QualityButton", s.CycleQuality);
        rig.Kit.shaftLabel = Switch(p, row++, "ShaftToggle", s.ToggleShaft);
        rig.Kit.bloomLabel = Switch(p, row++, "BloomToggle", s.ToggleBloom);
        s.fullScreenLabel = Switch(p, row++, "FullScreenToggle", s.ToggleFullScreen);
        s.windowSizeLabel = Switch(p, row++, "WindowSizeButton", s.CycleWindowSize);
        s.frameRateLabel = Switch(p, row++, "ShowFrameRateToggle", s.ToggleFrameRate);
        s.frameRateCapLabel = Switch(p, row++, "FrameRateCapButton", s.CycleFrameRateCap);
        rig.Ads.label = Switch(p, row++, "AdsToggle", s.ToggleAds);

        var actions = GameControls.DrivingKeys;
        // SettingsScreen.Refresh writes the key of the i-th entry of KeyBindings.Actions into
        // keyLabels[i], so this list must keep that order or rows would show another action's key.
        s.keyLabels = new UiText[actions.Count];
        for (int i = 0; i < actions.Count; i++)
        {
            KeyAction a = actions[i];
            float y = FirstRow - i * RowStep;
            UiBuilder.Text(p, "KeyLabel" + a.Name, UiBuilder.TopLeft, new Vec2(RightX + 8, y), new Vec2(300, RowHeight), SettingsScreen.AsLabel(a.Label), Font, MenuArt.Ink, TextAnchor.MiddleLeft);
            UiButton b = UiBuilder.Button(p, "Key" + a.Name, UiBuilder.TopLeft, new Vec2(RightX + ColumnWidth - 230, y), new Vec2(230, RowHeight), "", MenuArt.Stone, Color.white, UiSprites.KeyCap, Font);
            // The listener receives the action's name, not its label; WaitForKey looks it up and
            // does nothing if no action has it.
            b.AddListener(s.WaitForKey, a.Name);
            s.keyLabels[i] = Label(b.Node, Font);
        }
        // The reset button takes the row after the last key, and the message stands under it. With
        // nine actions the message ends 570 below the top; a tenth would take it to 612, level
        // with the Back button.
        float below = FirstRow - actions.Count * RowStep;
        UiButton reset = UiBuilder.Button(p, "ResetKeysButton", UiBuilder.TopLeft, new Vec2(RightX + ColumnWidth - 230, below), new Vec2(230, RowHeight), "Reset keys", MenuArt.Harvest, Color.white, UiSprites.KeyCap, Font);
        reset.AddListener(s.ResetKeys);
        s.keyMessage = UiBuilder.Text(p, "KeyMessage", UiBuilder.TopLeft, new Vec2(RightX + 8, below - RowStep - 4), new Vec2(ColumnWidth - 8, 2 * RowHeight), "", Font, MenuArt.Ink, TextAnchor.UpperLeft);

        rig.Back = UiBuilder.Button(p, backButtonName, new Vec2(0.5f, 0f), new Vec2(0, 18), new Vec2(220, 50), "Back", MenuArt.Stone, Color.white, UiSprites.Rounded, 24, new Vec2(0.5f, 0f));
        rig.Back.AddListener(back);
        return rig;
    }

    static float RowY(int row) => FirstRow - row * RowStep;

    /// <summary>A volume row: the name, a minus button, the percentage and a plus button.</summary>
    static UiText Volume(SceneNode p, int row, string name, string label, Action down, Action up)
    {
        float y = RowY(row);
        UiBuilder.Text(p, name + "Label", UiBuilder.TopLeft, new Vec2(LeftX + 8, y), new Vec2(260, RowHeight), label, Font, MenuArt.Ink, TextAnchor.MiddleLeft);
        // Minus, value and plus are 64 + 172 + 64 = 300 wide together, so starting 300 before the
        // column's end lines plus up with the right edge of the switch rows.
        float x = LeftX + ColumnWidth - 300;
        UiButton minus = UiBuilder.Button(p, name + "Down", UiBuilder.TopLeft, new Vec2(x, y), new Vec2(64, RowHeight), "-", MenuArt.Stone, Color.white, UiSprites.Rounded, 26);
        minus.AddListener(down);
        UiText value = UiBuilder.Text(p, name + "Value", UiBuilder.TopLeft, new Vec2(x + 64, y), new Vec2(172, RowHeight), "", Font, MenuArt.Ink);
        UiButton plus = UiBuilder.Button(p, name + "Up", UiBuilder.TopLeft, new Vec2(x + 236, y), new Vec2(64, RowHeight), "+", MenuArt.Leaf, Color.white, UiSprites.Rounded, 26);
        plus.AddListener(up);
        return value;
    }

    /// <summary>A row that is one wide button naming the setting and its state; a click steps it on.</summary>
    static UiText Switch(SceneNode p, int row, string name, Action run)
    {
        UiButton b = UiBuilder.Button(p, name, UiBuilder.TopLeft, new Vec2(LeftX, RowY(row)), new Vec2(ColumnWidth, RowHeight), "", MenuArt.Leaf, Color.white, UiSprites.Bar, Font);
        b.AddListener(run);
        return Label(b.Node, Font);
    }

    /// <summary>
    /// Callers create their button with an empty caption and add this stretched text instead,
    /// because they need the UiText itself to rewrite later.
    /// </summary>
    static UiText Label(SceneNode button, float size)
    {
        UiText t = UiBuilder.Text(button, "Text", UiBuilder.Centre, Vec2.zero, Vec2.zero, "", size, Color.white);
        t.GetComponent<UiRect>()!.Stretch();
        return t;
    }
}
