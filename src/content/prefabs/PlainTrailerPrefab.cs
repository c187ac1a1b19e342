using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The plain farm trailer: a flat wooden deck with low sides on two axles, the tractor's fourth trailer. It
/// carries a <see cref="TrailerNull"/>: wheels, brake and centre of mass, nothing that moves by itself.
/// </summary>
public static class PlainTrailerPrefab
{
    public static readonly TrailerLayout Layout = new(Mass: 380f, WheelRadius: 0.42f, WheelWidth: 0.28f, Track: 1.7f,
        Axles: [2.7f, 3.7f], CentreOfMass: new Vec3(0, 0.35f, 2.95f), FrameFront: 1.5f);
    public const float DeckY = 0.36f, DeckFront = 1.5f, DeckLength = 3.4f, Width = 1.95f, BrakeDrag = 3f;
    /// <summary>The top of the deck's collider, in the trailer's space: where a load set on the deck rests.</summary>
    public const float FloorY = DeckY + 0.06f;

    /// <summary>Whether a point in the trailer's own space lies on its deck, between its sides and its front and back boards.</summary>
    public static bool OnDeck(Vec3 p) =>
        p.z < -DeckFront && p.z > -(DeckFront + DeckLength) && MathF.Abs(p.x) < Width * 0.5f && p.y > DeckY - 0.1f && p.y < DeckY + 1.5f;

    public static (SceneObject root, TrailerNull trailer) Build(Engine e, string name, TractorRig tractor)
    {
        Palette pal = Palette.Of(e);
        TrailerMaterials m = TrailerMaterials.Of(e);
        TrailerChassisRig c = TrailerChassis.Start(e, name, tractor, Layout);
        SceneNode n = c.Root.Node;
        float mid = -(DeckFront + DeckLength * 0.5f);

        foreach (float sx in new[] { -0.45f, 0.45f })
            Content.Build.Box(e, sx < 0 ? "Rail_L" : "Rail_R", n, m.Frame, new Vec3(sx, DeckY - 0.1f, mid), new Vec3(0.12f, 0.12f, DeckLength));
        Content.Build.Box(e, "Deck", n, m.Boards, new Vec3(0, DeckY, mid), new Vec3(Width, 0.08f, DeckLength));
        for (int i = 0; i < 5; i++)
            Content.Build.Box(e, "Plank_" + (i + 1), n, pal.Wood, new Vec3(0, DeckY + 0.045f, -DeckFront - 0.34f - i * 0.68f), new Vec3(Width, 0.01f, 0.05f));
        foreach (float sx in new[] { -1f, 1f })
        {
            string side = sx < 0 ? "L" : "R";
            Content.Build.Box(e, "Side_" + side, n, m.Boards, new Vec3(sx * (Width * 0.5f - 0.03f), DeckY + 0.2f, mid), new Vec3(0.05f, 0.32f, DeckLength));
            for (int i = 0; i < 4; i++)
                Content.Build.Box(e, $"Stake_{side}_{i + 1}", n, m.Frame, new Vec3(sx * (Width * 0.5f + 0.01f), DeckY + 0.22f, -DeckFront - 0.2f - i * 1.0f), new Vec3(0.06f, 0.38f, 0.06f));
        }
        Content.Build.Box(e, "Front", n, m.Boards, new Vec3(0, DeckY + 0.3f, -DeckFront - 0.03f), new Vec3(Width, 0.52f, 0.05f));
        Content.Build.Box(e, "Back", n, m.Boards, new Vec3(0, DeckY + 0.2f, -DeckFront - DeckLength + 0.03f), new Vec3(Width, 0.32f, 0.05f));
        foreach (float sx in new[] { -0.7f, 0.7f })
            Content.Build.Box(e, sx < 0 ? "Lamp_L" : "Lamp_R", n, m.Tipper, new Vec3(sx, DeckY - 0.02f, -DeckFront - DeckLength - 0.02f), new Vec3(0.2f, 0.08f, 0.04f));

        // The deck and its sides carry loads; nothing reaches down into the wheels' rays.
        Content.Build.Collider(c.Root, new Vec3(0, FloorY - 0.08f, mid), new Vec3(Width, 0.16f, DeckLength));
        Content.Build.Collider(c.Root, new Vec3(-Width * 0.5f + 0.03f, DeckY + 0.2f, mid), new Vec3(0.06f, 0.32f, DeckLength));
        Content.Build.Collider(c.Root, new Vec3(Width * 0.5f - 0.03f, DeckY + 0.2f, mid), new Vec3(0.06f, 0.32f, DeckLength));
        Content.Build.Collider(c.Root, new Vec3(0, DeckY + 0.3f, -DeckFront - 0.03f), new Vec3(Width, 0.52f, 0.06f));
        Content.Build.Collider(c.Root, new Vec3(0, DeckY + 0.2f, -DeckFront - DeckLength + 0.03f), new Vec3(Width, 0.32f, 0.06f));
        TrailerChassis.Finish(c, tractor, Layout);

        TrailerNull t = c.Root.AddComponent<TrailerNull>();
        t.rbT = c.Body;
        t.centerOffMass = c.Com;
        t.wheelTransform = c.WheelVisuals;
        t.wheelCollider = c.Wheels;
        t.BraceT = BrakeDrag;
        return (c.Root, t);
    }
}
