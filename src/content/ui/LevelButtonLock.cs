using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Shows a level button open or locked from its family's unlock bound, read each time the level-select
/// screen opens. The click itself goes to the family's selector, which makes the same test.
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

    public bool IsOpen => levelId <= Preferences.GetInt(boundKey);

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        bool open = IsOpen;
        face.color = open ? openColor : lockedColor;
        number.color = open ? Color.white : new Color(0.85f, 0.85f, 0.83f);
        lockMark.SetActive(!open);
    }
}
