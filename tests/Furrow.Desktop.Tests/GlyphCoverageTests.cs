using System.Runtime.CompilerServices;
using Furrow.Content;
using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Desktop.Tests;

/// <summary>
/// Every text the game is built with is in characters the UI font has: one it lacks (a typographic minus, a
/// non-breaking hyphen) is drawn as '?'. The texts of every scene as built (the levels' job menus, panels and
/// buttons, hidden or not), each level's loading description, and the loading records' names, descriptions and tips.
/// </summary>
[Collection("class-wide fields")]
public sealed class GlyphCoverageTests
{
    const string Regular = "Furrow.Desktop.fonts.DejaVuSans.ttf";

    /// <summary>Whether the font lacks a glyph for the character and so draws it as its '?'.</summary>
    static bool Lacks(UiFont font, char c) => c != '?' && Unsafe.AreSame(ref Unsafe.AsRef(in font[c]), ref Unsafe.AsRef(in font['?']));

    [Fact]
    public void Every_text_of_every_scene_and_loading_record_is_in_characters_the_UI_font_has()
    {
        UiFont font = UiFont.Metrics(Regular, 20, distance: false) ?? throw new InvalidOperationException("the UI font could not be read");
        var missing = new SortedSet<string>();
        int texts = 0;
        void Check(string where, string text)
        {
            texts++;
            foreach (char c in text)
                if (c != '?' && c != '\n' && Lacks(font, c))
                    missing.Add($"U+{(int)c:X4} in {where}: \"{text}\"");
        }

        using (var names = new TestWorld())
        {
            SceneCatalog.RegisterAll(names.Engine.Scenes);
            foreach (string scene in names.Engine.Scenes.Names)
            {
                using var w = new TestWorld(SceneCatalog.RegisterAll, scene);
                w.Frames(2);
                foreach (SceneObject o in w.Engine.LiveScene.Objects)
                    foreach (UiText t in o.GetComponents<UiText>()) Check($"{scene}: {o.Path}", t.text);
                if (scene != MenuScene.Name) continue;
                // The loading screen over the menu reads the records (their pictures are the menu's to register).
                bl_SceneLoaderManager records = bl_SceneLoaderUtils.GetSceneLoaderManager(w.Engine) ?? throw new InvalidOperationException("the menu has no loading records");
                foreach (bl_SceneLoaderInfo r in records.List)
                {
                    Check($"the record {r.SceneName}", r.DisplayName);
                    Check($"the record {r.SceneName}", r.Description);
                    foreach (string tip in r.Tips?.Tips ?? []) Check($"a tip of {r.SceneName}", tip);
                }
                foreach (string tip in records.TipList?.Tips ?? []) Check("a shared tip", tip);
            }
        }
        foreach (LevelFamily f in LevelFamilies.All)
            for (int id = 0; id < f.LevelCount; id++) Check($"{f.Record} level {id + 1}'s description", LevelDescriptions.Of(f, id));

        Assert.False(Lacks(font, 'A'), "the check finds a glyph the font has");
        Assert.True(Lacks(font, '\u2212'), "the check finds a glyph the font lacks");
        Assert.True(texts > 500, $"only {texts} texts read");
        Assert.True(missing.Count == 0, "characters the UI font lacks:\n" + string.Join("\n", missing));
    }
}
