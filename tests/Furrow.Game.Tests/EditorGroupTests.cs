/*
 * Uses reflection to pin the order and grouping of the fields on Tractor_01 and LoaderBack. Both
 * tests read their lists from Fields, which gives each non-private instance field with its group
 * label, or null where it has none. One test compares the fields that open a group, the other
 * compares runs of neighbouring field names.
 */
using System.Reflection;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>The scene-set fields are shown in labelled groups, in declaration order, as the editor lists them.</summary>
public class EditorGroupTests
{
    /// <summary>
    /// Names containing '&lt;' are the compiler's backing fields for auto-properties. Reflection
    /// promises no order, so the metadata token, which follows declaration order within a type,
    /// supplies it.
    /// </summary>
    static List<(string field, string? group)> Fields(Type t) =>
        t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Where(f => !f.Name.Contains('<') && !f.IsPrivate)
            .OrderBy(f => f.MetadataToken)
            .Select(f => (f.Name, f.GetCustomAttribute<EditorGroupAttribute>()?.Label))
            .ToList();

    [Theory]
    [InlineData(typeof(Tractor_01), "Tractor Controller:rg", "Suspension Tractor:wheelFL_Suspension", "Rear Lifting Mechanism:key_Lift",
        "Tractor Panel UI:startDV", "Loader:LoaderpisA", "Forword Lifting Mechanism:LiftFor", "Control Capture:keyCapture",
        "Attach Loader Dop:KeyAttachCapture", "Forklift Forks_Control:Arrow_Rotate", "Trailer On Off:Trailer_1", "Shovel:Shovel_obj",
        "Loader_Back:Loader_Back_B", "Loader Back Ladle:Lable")]
    [InlineData(typeof(LoaderBack), "Paw_FL:Paw_FL", "Paw_FR:Paw_FR", "Arrow_0:Arrow_0", "Arrow_1:Arrow_1", "Arrow_2:Arrow_2",
        "Arrow_3:Arrow_3FL", "Loader Back Ladle:rig_Tractor")]
    public void Groups_start_at_their_fields_in_order(Type type, params string[] groups)
    {
        var fields = Fields(type);
        // Only a field carrying the attribute opens a group, so a label moved to another field
        // changes its "label:field" pair and fails.
        var starts = fields.Where(f => f.group != null).Select(f => f.group + ":" + f.field).ToArray();
        Assert.Equal(groups, starts);
    }

    [Fact]
    public void The_implement_fields_keep_their_declared_order()
    {
        string[] order = Fields(typeof(Tractor_01)).Select(f => f.field).ToArray();
        string[] expected =
        {
            "pisB_Suspension", "key_Lift", "angelFB_A", "smooth", "angelFB_B", "tRotation", "tRotation2", "b", "c", "my_object", "my_object2",
            "lpisA_LiftBack", "lpisB_LiftBack", "startDV",
        };
        int at = Array.IndexOf(order, expected[0]);
        // The names must be adjacent, so a field inserted among them fails too. If the first name
        // is missing, IndexOf gives -1, Skip drops nothing and the comparison still fails.
        Assert.Equal(expected, order.Skip(at).Take(expected.Length).ToArray());
        string[] tail = { "Shovel_obj", "Shovel_pro", "Loader_Back_B", "LodBack", "Load_A", "Detali_Lift_Back0", "Detali_Lift_Back1", "Detali_Lift_Back2", "Lable" };
        Assert.Equal(tail, order.Skip(Array.IndexOf(order, "Shovel_obj")).Take(tail.Length).ToArray());
        // Thirteen names reach Paw_FL, the field that opens LoaderBack's first group; the twelve
        // before it carry no label.
        string[] backhoe = Fields(typeof(LoaderBack)).Select(f => f.field).Take(13).ToArray();
        Assert.Equal(new[] { "PisLod_A1", "PisLod_B1", "PisLod_A2", "PisLod_B2", "PisLod_A3", "PisLod_B3", "PisLod_A4", "PisLod_B4",
            "PisLod_A5", "PisLod_B5", "PisLod_A6", "PisLod_B6", "Paw_FL" }, backhoe);
    }
}
