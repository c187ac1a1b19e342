using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The pictures behind the loading screen. Each level has its own, a view of its place in the world rendered
/// by the bench's "pictures" mode and shipped as a small PNG ("pictures/level-oyun-7.png"); the families'
/// records name the pictures drawn here in code in the game's flat farm look (a sky, rolling hills, a field and
/// the silhouette of what the family is about), which also stand in for a level picture that cannot be read.
/// <see cref="Install"/> tells the resources which names exist.
/// </summary>
public static class LoadingPictures
{
    const int W = 640, H = 360;
    // Silhouettes are drawn in a 480 x 270 frame standing on y = 40; they are scaled up and lifted so they
    // stand in the upper part of the picture, clear of the loading screen's text band.
    const float Scale = W / 480f, Lift = 57f;

    /// <summary>Width over height of every picture.</summary>
    public const float Aspect = (float)W / H;

    static readonly Lazy<Sprite> farmMorning = new(() => Paint("loading-farm-morning", Morning, Tractor));
    static readonly Lazy<Sprite> farmEvening = new(() => Paint("loading-farm-evening", Evening, Barn));
    static readonly Lazy<Sprite> craneYard = new(() => Paint("loading-crane-yard", Noon, Crane));
    static readonly Lazy<Sprite> warehouse = new(() => Paint("loading-warehouse", Overcast, Forklift));
    static readonly Lazy<Sprite> fields = new(() => Paint("loading-fields", Noon, Tractor2));

    /// <summary>Every picture by the name the configuration uses.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Sprite>> ByName = new Dictionary<string, Func<Sprite>>
    {
        ["loading-farm-morning"] = () => farmMorning.Value,
        ["loading-farm-evening"] = () => farmEvening.Value,
        ["loading-crane-yard"] = () => craneYard.Value,
        ["loading-warehouse"] = () => warehouse.Value,
        ["loading-fields"] = () => fields.Value,
    };

    /// <summary>Makes the names known to this engine's resources (the pictures are drawn or read when first used).</summary>
    public static void Install(Engine engine)
    {
        ResourceLibrary library = ResourceLibrary.Of(engine);
        foreach (var pair in ByName)
            if (!library.HasPicture(pair.Key)) library.AddPicture(pair.Key, pair.Value);
        foreach (LevelFamily family in LevelFamilies.All)
            for (int id = 0; id < family.LevelCount; id++)
            {
                string name = LevelPictureName(family, id);
                if (library.HasPicture(name)) continue;
                LevelFamily f = family;
                library.AddPicture(name, () => ReadLevelPicture(engine, library, name, f));
            }
    }

    // ------------------------------------------------------------------ each level's own picture

    /// <summary>The folder beside the program's resources that holds the level pictures ("NAME.png").</summary>
    public const string LevelPictureFolder = "pictures";

    /// <summary>The name of level id <paramref name="id"/>'s picture: "level-" + the family's record + "-" + the level's number from 1.</summary>
    public static string LevelPictureName(LevelFamily family, int id) =>
        "level-" + family.Record + "-" + (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Where the picture named <paramref name="name"/> is read from.</summary>
    public static string LevelPicturePath(ResourceLibrary library, string name) => Path.Combine(library.Folder, LevelPictureFolder, name + ".png");

    /// <summary>The family's own drawn picture, standing in for a level picture that cannot be read.</summary>
    static Sprite FamilyPicture(LevelFamily family) => ByName[family.Record switch
    {
        "vinc" => "loading-crane-yard",
        "forklift" => "loading-warehouse",
        "traktor" => "loading-fields",
        _ => "loading-farm-morning",
    }]();

    static Sprite ReadLevelPicture(Engine engine, ResourceLibrary library, string name, LevelFamily family)
    {
        string path = LevelPicturePath(library, name);
        string? why = null;
        Texture? t = null;
        try
        {
            if (File.Exists(path)) t = PngCodec.ToTexture(File.ReadAllBytes(path), name, out why);
            else why = "there is no file " + LevelPictureFolder + "/" + name + ".png";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = e.Message; }
        if (t != null) return Sprite.Of(t, name);
        // Made once per name and engine, so this is said once; the family's drawn picture takes its place.
        engine.Log.Info($"Loading picture \"{name}\" not available ({why}); the plain picture stands in");
        return FamilyPicture(family);
    }

    /// <summary>
    /// Before a level button (or Play) launches a level: the loading screen's record of its family shows that
    /// level's own picture alone, in place of the family's cycle of drawn pictures.
    /// </summary>
    public static void PrepareLaunch(Engine engine, LevelFamily family, int id)
    {
        Install(engine);
        ResourceLibrary library = ResourceLibrary.Of(engine);
        bl_SceneLoaderManager? manager = library.Load<bl_SceneLoaderManager>(bl_SceneLoaderUtils.ManagerResourceName);
        bl_SceneLoaderInfo? record = manager?.List.Find(i => i != null && i.SceneName == family.Record);
        if (record == null || id < 0 || id >= family.LevelCount) return;
        if (library.GetPicture(LevelPictureName(family, id)) is { } picture) record.Backgrounds = new[] { picture };
    }

    readonly record struct Sky(Color Top, Color Horizon, Color Sun, float SunX, float SunY, Color HillFar, Color HillNear, Color Field, Color Furrow);

    static readonly Sky Morning = new(new Color(0.42f, 0.64f, 0.88f), new Color(0.98f, 0.86f, 0.66f), new Color(1f, 0.95f, 0.75f), 0.78f, 0.74f,
        new Color(0.55f, 0.7f, 0.55f), new Color(0.4f, 0.62f, 0.32f), new Color(0.58f, 0.44f, 0.28f), new Color(0.5f, 0.37f, 0.23f));
    static readonly Sky Evening = new(new Color(0.28f, 0.3f, 0.55f), new Color(0.98f, 0.62f, 0.4f), new Color(1f, 0.82f, 0.5f), 0.25f, 0.66f,
        new Color(0.45f, 0.38f, 0.48f), new Color(0.33f, 0.4f, 0.28f), new Color(0.72f, 0.6f, 0.3f), new Color(0.64f, 0.52f, 0.25f));
    static readonly Sky Noon = new(new Color(0.3f, 0.58f, 0.92f), new Color(0.78f, 0.9f, 0.98f), new Color(1f, 1f, 0.92f), 0.2f, 0.86f,
        new Color(0.5f, 0.72f, 0.5f), new Color(0.38f, 0.66f, 0.3f), new Color(0.46f, 0.7f, 0.3f), new Color(0.4f, 0.62f, 0.25f));
    static readonly Sky Overcast = new(new Color(0.55f, 0.62f, 0.7f), new Color(0.86f, 0.88f, 0.88f), new Color(0.95f, 0.95f, 0.92f), 0.7f, 0.82f,
        new Color(0.56f, 0.64f, 0.58f), new Color(0.44f, 0.56f, 0.4f), new Color(0.55f, 0.55f, 0.52f), new Color(0.5f, 0.5f, 0.47f));

    /// <summary>A silhouette painter: colour of the pixel (x, y in picture pixels, y up), or null where it is not.</summary>
    delegate Color? Figure(float x, float y);

    static Sprite Paint(string name, Sky sky, Figure figure)
    {
        var t = new Texture(W, H, name) { wrapMode = TextureWrap.Clamp };
        float horizon = H * 0.56f;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float u = (x + 0.5f) / W, v = (y + 0.5f) / H;
                Color c = Color.Lerp(sky.Horizon, sky.Top, Mathf.Clamp01((v - 0.56f) / 0.44f));
                float sd = MathF.Sqrt((u - sky.SunX) * (u - sky.SunX) * 3.16f + (v - sky.SunY) * (v - sky.SunY));
                if (sd < 0.07f) c = sky.Sun;
                else if (sd < 0.2f) c = Color.Lerp(c, sky.Sun, (0.2f - sd) / 0.13f * 0.45f);
                float far = horizon + (22f + 14f * MathF.Sin(u * 7.1f + 0.6f) + 8f * MathF.Sin(u * 17.3f)) * Scale;
                float near = horizon + (6f + 12f * MathF.Sin(u * 4.3f + 2.1f)) * Scale;
                if (y < far) c = sky.HillFar;
                if (y < near) c = sky.HillNear;
                if (y < horizon)
                {
                    // Furrows run toward a vanishing point above the middle of the picture.
                    float depth = (horizon - y) / horizon;
                    float lane = (u - 0.5f) / (0.08f + depth) * 9f;
                    c = ((int)MathF.Floor(lane) & 1) == 0 ? sky.Field : sky.Furrow;
                    c = Color.Lerp(c, sky.HillNear, (1f - depth) * 0.25f);
                }
                if (figure(x / Scale, y / Scale - Lift) is Color f) c = f;
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return Sprite.Of(t, name);
    }

    static bool Box(float x, float y, float x0, float y0, float x1, float y1) => x >= x0 && x < x1 && y >= y0 && y < y1;
    static bool Disc(float x, float y, float cx, float cy, float r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r;

    static readonly Color Red = new(0.82f, 0.18f, 0.12f), Cream = new(0.95f, 0.93f, 0.86f), Tyre = new(0.12f, 0.12f, 0.13f);
    static readonly Color Hub = new(0.95f, 0.75f, 0.15f), Glass = new(0.6f, 0.8f, 0.92f), Steel = new(0.3f, 0.32f, 0.36f);
    static readonly Color Yellow = new(0.96f, 0.74f, 0.12f), Wood = new(0.62f, 0.44f, 0.26f), Barnred = new(0.62f, 0.16f, 0.12f);

    static Color? TractorAt(float x, float y, float ox, float oy, float s, Color body)
    {
        x = (x - ox) / s; y = (y - oy) / s;
        float rear = MathF.Sqrt((x - 62) * (x - 62) + (y - 22) * (y - 22)), front = MathF.Sqrt((x - 14) * (x - 14) + (y - 13) * (y - 13));
        if (rear < 22) return rear < 9 ? Hub : Tyre;
        if (front < 13) return front < 5 ? Hub : Tyre;
        if (Box(x, y, 44, 44, 76, 76)) return Box(x, y, 48, 48, 72, 72) ? Glass : Cream;
        if (Box(x, y, 0, 22, 78, 44)) return body;
        if (Box(x, y, 20, 44, 24, 62)) return Steel;
        return null;
    }

    static Color? Tractor(float x, float y) => TractorAt(x, y, 105, 46, 1.6f, Red);
    static Color? Tractor2(float x, float y) => TractorAt(x, y, 250, 50, 1.4f, new Color(0.2f, 0.5f, 0.85f));

    static Color? Barn(float x, float y)
    {
        float cx = 330, roof = 150;
        if (y < roof + 40 - MathF.Abs(x - cx) * 0.6f && y >= roof && MathF.Abs(x - cx) < 70) return new Color(0.3f, 0.22f, 0.2f);
        if (Box(x, y, cx - 60, 70, cx + 60, roof))
        {
            if (Box(x, y, cx - 22, 70, cx + 22, 125)) return ((int)(x / 6) & 1) == 0 ? Cream : new Color(0.85f, 0.82f, 0.75f);
            return Barnred;
        }
        if (Box(x, y, cx + 80, 70, cx + 112, 200)) return y > 190 ? Steel : new Color(0.75f, 0.77f, 0.8f); // silo
        return TractorAt(x, y, 60, 40, 1.2f, Red);
    }

    static Color? Crane(float x, float y)
    {
        float mx = 300;
        if (Box(x, y, mx - 6, 60, mx + 6, 200)) return ((int)((y + x) / 8) & 1) == 0 ? Yellow : new Color(0.8f, 0.6f, 0.1f); // mast
        if (Box(x, y, mx - 150, 188, mx + 70, 198)) return Yellow;                                                           // jib
        if (Box(x, y, mx + 40, 170, mx + 70, 188)) return Steel;                                                             // counterweight
        if (Box(x, y, mx - 121, 112, mx - 119, 188)) return Steel;                                                           // cable
        if (Box(x, y, mx - 135, 90, mx - 105, 112)) return Wood;                                                             // load
        if (Box(x, y, mx - 30, 40, mx + 30, 62)) return Steel;                                                               // base
        return null;
    }

    static Color? Forklift(float x, float y)
    {
        float ox = 150, oy = 40;
        if (Disc(x, y, ox + 20, oy + 12, 12) || Disc(x, y, ox + 70, oy + 12, 12)) return Tyre;
        if (Box(x, y, ox, oy + 10, ox + 90, oy + 40)) return Yellow;
        if (Box(x, y, ox + 40, oy + 40, ox + 44, oy + 90) || Box(x, y, ox + 80, oy + 40, ox + 84, oy + 90) || Box(x, y, ox + 40, oy + 86, ox + 84, oy + 90)) return Steel;
        if (Box(x, y, ox + 92, oy, ox + 98, oy + 100)) return Steel;       // mast
        if (Box(x, y, ox + 98, oy + 30, ox + 140, oy + 34)) return Steel;  // forks
        if (Box(x, y, ox + 100, oy + 34, ox + 140, oy + 64)) return Wood;  // crate on the forks
        for (int i = 0; i < 3; i++)
            if (Box(x, y, 320 + i * 44, 40, 360 + i * 44, 80 + (i & 1) * 40)) return ((int)(y / 10) & 1) == 0 ? Wood : new Color(0.55f, 0.38f, 0.22f);
        return null;
    }
}
