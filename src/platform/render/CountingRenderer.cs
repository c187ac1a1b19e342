namespace Furrow.Platform;

/// <summary>
/// The headless host's renderer: does everything drawing does short of the GPU. Each frame it builds the
/// main camera's draw list (culling, batching, detail levels) and lays out the UI, then counts what a window
/// would have drawn. It looks up the render and UI worlds without making them, so an engine without either
/// runs exactly as before.
/// </summary>
public sealed class CountingRenderer
{
    readonly DrawList drawList = new();

    /// <summary>The picture size the draw list is built for: the desktop window's default.</summary>
    public int Width { get; set; } = (int)Canvas.ReferenceWidth;
    public int Height { get; set; } = (int)Canvas.ReferenceHeight;

    /// <summary>The draw list of the last frame with a camera.</summary>
    public DrawList DrawList => drawList;

    /// <summary>Frames this renderer was asked to draw.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>Frames in which a camera's draw list was built.</summary>
    public int DrawListsBuilt { get; private set; }

    /// <summary>Draw calls the last built list would take: one per batch.</summary>
    public int DrawCalls { get; private set; }

    public int VisibleRenderers => drawList.VisibleRenderers;
    public int CulledRenderers => drawList.CulledRenderers;

    /// <summary>UI graphics laid out in the last frame.</summary>
    public int UiItems { get; private set; }

    public void Draw(Engine engine)
    {
        FramesDrawn++;
        RenderWorld? world = engine.GetSystem<RenderWorld>();
        Camera? cam = world?.MainCamera;
        if (world != null && cam != null)
        {
            drawList.Build(world, cam, (float)Width / Math.Max(1, Height));
            DrawListsBuilt++;
            DrawCalls = drawList.Opaque.Count + drawList.Transparent.Count + drawList.Additive.Count + drawList.Particles.Count;
        }
        UiSystem? ui = engine.GetSystem<UiSystem>();
        if (ui != null)
        {
            ui.Layout();
            UiItems = ui.DrawItems.Length;
        }
    }
}
