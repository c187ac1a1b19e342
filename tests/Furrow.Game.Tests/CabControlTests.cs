/*
 * Checks the two cab components through small worlds holding only the objects they need, and two
 * field layouts by reflection. Panel and Paint each build a world in the TestWorld setup callback
 * and hand it back with the component, and the calling test disposes the world. The picture tests
 * call the panel's handlers directly, while the paint tests press keys and let frames run. The
 * last two theories need no world: they read the declared fields of a type and compare labels,
 * names and order.
 */
using System.Reflection;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The dashboard's strip of three pictures and the O/P repaint.</summary>
public class CabControlTests
{
    /// <summary>
    /// The panel is assigned inside the setup callback, so the tuple is valid only because the
    /// callback has run by the time the constructor returns. The pictures start small at their home
    /// positions, the state that the tap strings count from.
    /// </summary>
    static (TestWorld w, ControlPanel p) Panel()
    {
        ControlPanel p = null!;
        var w = new TestWorld(e =>
        {
            Canvas c = UiBuilder.Canvas(e, "Canvas");
            p = c.SceneObject.AddComponent<ControlPanel>();
            p.con_1 = UiBuilder.Image(c.Node, "con_1", UiBuilder.TopLeft, ControlPanel.Home1, ControlPanel.SmallSize, Color.white);
            p.con_2 = UiBuilder.Image(c.Node, "con_2", UiBuilder.TopLeft, ControlPanel.Home2, ControlPanel.SmallSize, Color.white);
            p.con_3 = UiBuilder.Image(c.Node, "con_3", UiBuilder.TopLeft, ControlPanel.Home3, ControlPanel.SmallSize, Color.white);
        });
        return (w, p);
    }

    /// <summary>
    /// Each digit is one tap on that picture, and the second value names the one left large, empty
    /// for none. For "1221", picture 1 grows, 2 takes over, the second tap on 2 shrinks it, and the
    /// last tap enlarges 1 again.
    /// </summary>
    [Theory]
    [InlineData("1", "1")]
    [InlineData("11", "")]
    [InlineData("12", "2")]
    [InlineData("123", "3")]
    [InlineData("1221", "1")]
    [InlineData("313", "3")]
    [InlineData("2332", "2")]
    public void At_most_one_picture_is_large_and_tapping_it_again_makes_it_small(string taps, string large)
    {
        var (w, p) = Panel();
        using (w)
        {
            foreach (char c in taps)
            {
                if (c == '1') p.OnControl_1();
                else if (c == '2') p.OnControl_2();
                else p.OnControl_3();
            }
            UiImage[] images = { p.con_1, p.con_2, p.con_3 };
            Vec2[] homes = { ControlPanel.Home1, ControlPanel.Home2, ControlPanel.Home3 };
            for (int i = 0; i < 3; i++)
            {
                UiRect r = images[i].GetComponent<UiRect>()!;
                // An empty expected value equals no picture number, so all three must then be
                // small and back at their homes.
                bool big = large == (i + 1).ToString();
                Assert.Equal(big ? ControlPanel.LargeSize : ControlPanel.SmallSize, r.sizeDelta);
                Assert.Equal(big ? ControlPanel.LargePosition : homes[i], r.anchoredPosition);
            }
        }
    }

    /// <summary>
    /// Builds a tractor with six parts under one painter. Materials are separate instances, so
    /// Assert.Same can tell which index was painted; the count is a parameter so that a test can
    /// supply too few.
    /// </summary>
    static (TestWorld w, Mat_Tractor m, MeshRenderer[] parts) Paint(int materials = 8)
    {
        Mat_Tractor m = null!;
        var parts = new MeshRenderer[6];
        var w = new TestWorld(e =>
        {
            SceneObject t = e.CreateObject("Tractor");
            m = t.AddComponent<Mat_Tractor>();
            m.material_Tractor = Enumerable.Range(0, materials).Select(i => new Material(Shader.Lit, "paint " + i)).ToArray();
            m.Detali_Mat_A = new SceneObject[6];
            for (int i = 0; i < 6; i++)
            {
                SceneObject part = e.CreateObject("Part" + i, t.Node);
                parts[i] = part.AddComponent<MeshRenderer>();
                parts[i].mesh = Meshes.UnitBox;
                m.Detali_Mat_A[i] = part;
            }
        });
        return (w, m, parts);
    }

    /// <summary>
    /// Part 0 takes one material and parts 1 to 5 share another, so a set is a pair of indices: O
    /// alternates 0/2 and 1/3, P alternates 4/6 and 5/7. Each key keeps its own turn: in "OPO" the
    /// P between does not reset O, whose second press gives 1/3.
    /// </summary>
    [Theory]
    [InlineData("O", 0, 2)]
    [InlineData("OO", 1, 3)]
    [InlineData("OOO", 0, 2)]
    [InlineData("P", 4, 6)]
    [InlineData("OP", 4, 6)]   // the last press wins on all six parts
    [InlineData("OPO", 1, 3)]  // a later O paints the next O set
    [InlineData("PPO", 0, 2)]
    [InlineData("OPP", 5, 7)]
    public void O_and_P_each_alternate_their_two_sets_and_the_last_press_wins(string keys, int first, int rest)
    {
        var (w, m, parts) = Paint();
        using (w)
        {
            foreach (char k in keys) w.Tap(k == 'O' ? KeyCode.O : KeyCode.P);
            Assert.Same(m.material_Tractor[first], parts[0].sharedMaterial);
            for (int i = 1; i < 6; i++) Assert.Same(m.material_Tractor[rest], parts[i].sharedMaterial);
            w.AssertCleanLog();
        }
    }

    /// <summary>
    /// Both keys go down before a single frame runs, so press order cannot decide the result. P's
    /// first set, 4 and 6, must be what remains on the parts.
    /// </summary>
    [Fact]
    public void O_and_P_in_the_same_frame_end_with_the_P_set()
    {
        var (w, m, parts) = Paint();
        using (w)
        {
            w.Down(KeyCode.O);
            w.Down(KeyCode.P);
            w.Frame();
            Assert.Same(m.material_Tractor[4], parts[0].sharedMaterial);
            Assert.Same(m.material_Tractor[6], parts[5].sharedMaterial);
        }
    }

    /// <summary>
    /// Five materials would still cover O's first set, 0 and 2, so the unchanged part shows that
    /// the whole count is checked before painting. Three presses must leave just one matching
    /// problem in the log.
    /// </summary>
    [Fact]
    public void Too_few_materials_are_reported_once_and_the_keys_paint_nothing()
    {
        var (w, m, parts) = Paint(materials: 5);
        using (w)
        {
            Material? before = parts[0].sharedMaterial;
            w.Tap(KeyCode.O);
            w.Tap(KeyCode.P);
            w.Tap(KeyCode.P);
            Assert.Same(before, parts[0].sharedMaterial);
            Assert.Single(w.Problems, l => l.Contains("Mat_Tractor") && l.Contains("needs 8 materials"));
        }
    }

    /// <summary>
    /// Lists "label:field" for each non-private field that carries the group attribute, so a group
    /// appears under the field where its label is placed. Names with '&lt;' are compiler-generated
    /// backing fields. Sorting by metadata token gives declaration order, which GetFields itself
    /// does not promise.
    /// </summary>
    static List<string> Groups(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.Name.Contains('<') && !f.IsPrivate)
            .OrderBy(f => f.MetadataToken)
            .Where(f => f.GetCustomAttribute<EditorGroupAttribute>() != null)
            .Select(f => f.GetCustomAttribute<EditorGroupAttribute>()!.Label + ":" + f.Name)
            .ToList();

    [Theory]
    [InlineData(typeof(Trailer_5), "Arron:Arrow_Rotate", "Arron_1:Arrow_Rotate_1", "Arron_2:Arrow_Rotate_2", "Arron_3:target",
        "Arron_4:Arrow_Rotate_4", "Arron_5:Arrow_Rotate_5L", "Arron_6:targetRot", "Lapa_L:targetL", "Lapa_R:targetR",
        "Lapa_L_Up/Down:targetL_up", "Lapa_R_Up/Down:targetR_up", "Trailer:rbT")]
    [InlineData(typeof(Mat_Tractor), "Material Tractor_A:Detali_Mat_A")]
    [InlineData(typeof(ChangeofTractor), "Off Script Dop Tractor_A:Loader_Back_Tractor_A", "Off Script Dop Tractor_B:Loader_Back_Tractor_B")]
    public void Fields_are_shown_in_their_labelled_groups(Type type, params string[] groups) =>
        Assert.Equal(groups, Groups(type));

    /// <summary>
    /// Compares the complete list of non-private fields declared on the type itself, so adding,
    /// renaming or moving one fails here until the expected string is changed too.
    /// </summary>
    [Theory]
    [InlineData(typeof(TrailerNull), "rbT centerOffMass wheelTransform wheelCollider BraceT rotationValues")]
    [InlineData(typeof(Trailer), "rbT centerOffMass wheelTransform wheelCollider Arrow_Rotate minValue maxValue Arrow_RotateSpeed myRotation " +
        "Arrow_Rotate_keyA Arrow_Rotate_keyA_B Arrow_Rotate_keyB myRotAxis arronRot pisA pisB key angelFB smooth tRotation a my_object BraceT rotationValues")]
    public void Fields_keep_their_declared_order(Type type, string order)
    {
        string[] names = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.IsPrivate).OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();
        Assert.Equal(order.Split(' '), names);
    }
}
