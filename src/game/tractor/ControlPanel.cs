using Furrow.Platform;

namespace Furrow.Game;

/// <summary>A strip of three small pictures on the dashboard; tapping one enlarges it, tapping it again puts it back.</summary>
public class ControlPanel : ScriptComponent
{
    public UiImage con_1 = null!;
    public UiImage con_2 = null!;
    public UiImage con_3 = null!;
    /// <summary>True while that picture is small, so the next tap enlarges it.</summary>
    internal bool con_1Bool = true;
    internal bool con_2Bool = true;
    internal bool con_3Bool = true;

    public static readonly Vec2 SmallSize = new(80f, 80f), LargeSize = new(650f, 650f);
    public static readonly Vec2 LargePosition = new(322.8f, -401.12f);
    public static readonly Vec2 Home1 = new(40.9f, -41.6f), Home2 = new(122f, -41.6f), Home3 = new(204.08f, -41.6f);

    /// <summary>Button of the first picture.</summary>
    public void OnControl_1()
    {
        if (con_1Bool)
        {
            Large(con_1);
            Small(con_2, Home2);
            Small(con_3, Home3);
            con_1Bool = false;
            con_2Bool = con_3Bool = true;
        }
        else
        {
            Small(con_1, Home1);
            con_1Bool = true;
        }
    }

    /// <summary>Button of the second picture.</summary>
    public void OnControl_2()
    {
        if (con_2Bool)
        {
            Large(con_2);
            Small(con_1, Home1);
            Small(con_3, Home3);
            con_2Bool = false;
            con_1Bool = con_3Bool = true;
        }
        else
        {
            Small(con_2, Home2);
            con_2Bool = true;
        }
    }

    /// <summary>Button of the third picture.</summary>
    public void OnControl_3()
    {
        if (con_3Bool)
        {
            Large(con_3);
            Small(con_1, Home1);
            Small(con_2, Home2);
            con_3Bool = false;
            con_1Bool = con_2Bool = true;
        }
        else
        {
            Small(con_3, Home3);
            con_3Bool = true;
        }
    }

    static void Large(UiImage image) => Place(image, LargePosition, LargeSize);

    static void Small(UiImage image, Vec2 home) => Place(image, home, SmallSize);

    static void Place(UiImage image, Vec2 position, Vec2 size)
    {
        UiRect? r = image.GetComponent<UiRect>();
        if (r == null) return;
        r.anchoredPosition = position;
        r.sizeDelta = size;
    }
}
