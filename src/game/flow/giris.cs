using Furrow.Platform;

namespace Furrow.Game;

// The design's own lower-case class name is kept as it stands.
#pragma warning disable CS8981

/// <summary>The title screen's buttons: quit and the outbound links.</summary>
public class giris : ScriptComponent
{
    public const string ShareUrl = "https://furrow-game.example/get";
    public const string StoreUrl = "https://furrow-game.example/rate";
    public const string TikTokUrl = "https://www.tiktok.com/@furrowgame";
    public const string FacebookUrl = "https://www.facebook.com/furrowgame";
    public const string InstagramUrl = "https://www.instagram.com/furrowgame";
    public const string YouTubeUrl = "https://www.youtube.com/@furrowgame";

    public void cikis() => Engine.Quit();

    public void more() => Engine.OpenUrl(ShareUrl);

    public void RATEdene() => Engine.OpenUrl(StoreUrl);

    public void tiktok() => Engine.OpenUrl(TikTokUrl);

    public void face() => Engine.OpenUrl(FacebookUrl);

    public void insta() => Engine.OpenUrl(InstagramUrl);

    public void youtube() => Engine.OpenUrl(YouTubeUrl);
}
