using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Shows a level button open or locked from its family's unlock bound, read each time the level-select
/// screen opens. The click itself goes to the family's selector, which makes the same test; a click on a
/// locked button also says on the screen's hint line why nothing opens.
/// </summary>
public sealed class LevelButtonLock : ScriptComponent
{
    public string boundKey = "TruckLevelNum";
    public int levelId;
    public UiImage face = null!;
    public UiText number = null!;
    public SceneObject lockMark = null!;
    public Color openColor = new(0.3f, 0.62f, 0.25f);
    public Color lockedColor = new(0.55f, 0.56f, 0.54f);
    /// <summary>The family's name as the screen shows it ("Tractor").</summary>
    public string familyTitle = "";
    /// <summary>The screen's hint line, shared by every button of the screen.</summary>
    [Optional] public UiText? hint;

    /// <summary>What the hint line says until a locked level is clicked.</summary>
    public const string DefaultHint = "Finish a level to open the next one.";

    public bool IsOpen => levelId <= Preferences.GetInt(boundKey);

    protected override void OnEnabled()
    {
        Refresh();
        if (hint != null) hint.text = DefaultHint;
    }

    /// <summary>The button was clicked: a locked level names the level that opens it.</summary>
    public void Pressed()
    {
        if (IsOpen || hint == null) return;
        string which = familyTitle.Length > 0 ? familyTitle + " level " : "Level ";
        hint.text = levelId > 0
            ? $"{which}{levelId + 1} is locked: finish level {levelId} to open it."
            : $"{which}{levelId + 1} is locked.";
    }

    public void Refresh()
    {
        bool open = IsOpen;
        face.color = open ? openColor : lockedColor;
        number.color = open ? Color.white : new Color(0.85f, 0.85f, 0.83f);
        lockMark.SetActive(!open);
    }
}
