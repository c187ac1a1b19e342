using System.Globalization;
using System.Text;
using Furrow.Content;
using Furrow.Platform;

namespace Furrow.Game.Tests;

/// <summary>One loading-screen record as a test writes it into the configuration asset.</summary>
public sealed record Rec(string Name, SceneSkipType Skip = SceneSkipType.Button, LoadingType Loading = LoadingType.Async, float Fake = 1f, int Pictures = 0);

/// <summary>
/// A menu scene holding the game's loading screen, its configuration written by the test into a resources
/// folder of its own, and one small target scene per record, built in a few slices like a real level.
/// </summary>
public sealed class LoaderWorld : TestWorld
{
    public const float Dt = DefaultFrameTime;
    public const string Menu = "menu";
    static readonly string[] PictureNames = LoadingPictures.ByName.Keys.ToArray();

    readonly string folder = Directory.CreateTempSubdirectory("furrow-loader-").FullName;

    public LoadingScreenRig Rig { get; private set; } = null!;
    public bl_SceneLoader Loader => Rig.Loader;
    public string AssetPath => Path.Combine(folder, "SceneLoaderManager.json");

    /// <param name="asset">The asset's text; null leaves the resources folder without one.</param>
    /// <param name="prefs">Entries written before the menu opens (a saved game).</param>
    /// <param name="setup">Settings of the loading screen, as a scene would set them.</param>
    /// <param name="scenes">Target scenes to register; each is built in <paramref name="slices"/> slices.</param>
    /// <param name="menu">More of the menu scene, built before the loading screen (the kit's first-run set-up).</param>
    public LoaderWorld(string? asset, Action<PreferencesStore>? prefs = null, Action<bl_SceneLoader>? setup = null,
        IEnumerable<string>? scenes = null, int slices = 4, string? dataFolder = null, Action<Engine>? menu = null)
        : base(dataFolder: dataFolder)
    {
        if (asset != null) File.WriteAllText(AssetPath, asset);
        ResourceLibrary.Of(Engine).Folder = folder;
        prefs?.Invoke(Engine.Preferences);
        foreach (string name in scenes ?? [])
            Engine.Scenes.Register(name, e => Target(e, name, slices));
        Engine.Scenes.Register(Menu, e =>
        {
            menu?.Invoke(e);
            Rig = LoadingScreenPrefab.Build(e);
            setup?.Invoke(Rig.Loader);
        });
        Load(Menu);
    }

    /// <summary>A world whose asset holds <paramref name="records"/> and three tips, with a scene for each record.</summary>
    public static LoaderWorld With(params Rec[] records) => With(null, records);

    public static LoaderWorld With(Action<bl_SceneLoader>? setup, params Rec[] records) =>
        new(Asset(records), setup: setup, scenes: records.Select(r => r.Name));

    static IEnumerable<float> Target(Engine e, string name, int slices)
    {
        for (int i = 1; i <= slices; i++)
        {
            e.CreateObject(name + " part " + i);
            yield return (float)i / slices;
        }
    }

    public static string Asset(IEnumerable<Rec> records, params string[] tips)
    {
        if (tips.Length == 0) tips = ["First tip", "Second tip", "Third tip"];
        var sb = new StringBuilder("{\n  \"List\": [\n");
        bool first = true;
        foreach (Rec r in records)
        {
            if (!first) sb.Append(",\n");
            first = false;
            string pictures = string.Join(", ", PictureNames.Take(r.Pictures).Select(p => "\"" + p + "\""));
            sb.Append(CultureInfo.InvariantCulture,
                $"    {{ \"SceneName\": \"{r.Name}\", \"DisplayName\": \"{r.Name} shown\", \"Description\": \"About {r.Name}\", \"SkipType\": \"{r.Skip}\", \"LoadingType\": \"{r.Loading}\", \"FakeLoadingTime\": {r.Fake.ToString(CultureInfo.InvariantCulture)}, \"Backgrounds\": [{pictures}] }}");
        }
        sb.Append("\n  ],\n  \"TipList\": { \"Tips\": [");
        sb.Append(string.Join(", ", tips.Select(t => "\"" + t + "\"")));
        sb.Append("] }\n}\n");
        return sb.ToString();
    }

    public string Scene => Engine.Scenes.ActiveSceneName;

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
