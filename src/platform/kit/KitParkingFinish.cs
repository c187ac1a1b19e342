using System.Globalization;

namespace Furrow.Platform;

/// <summary>
/// The kit's timed parking finish: the vehicle has a time limit to stand still inside the marked bay (within
/// the bay's outline, facing along it either way). Parked in time, the level's best time is kept under a record
/// key of its own ("FurrowParkingBest" + the level index, in hundredths of a second), and the unlock bound
/// rises by one only when the finished level's index plus one equals the bound, so replaying an old parking
/// level opens nothing new. Everything is flushed at once. Out of time, the level is failed and nothing is written.
/// </summary>
public sealed class KitParkingFinish : ScriptComponent
{
    public const string RecordPrefix = "FurrowParkingBest";

    /// <summary>The vehicle to park.</summary>
    public RigidBody vehicle = null!;
    /// <summary>The bay's size in this object's axes (x across, z along), centred on the object.</summary>
    public Vec2 baySize = new(4.2f, 7.5f);
    public float timeLimit = 90f;
    /// <summary>Standing in the bay this long, slower than <see cref="stillSpeed"/>, parks.</summary>
    public float settleSeconds = 1f;
    public float stillSpeed = 0.4f;
    /// <summary>How far the vehicle's heading may be off the bay's line, either way round.</summary>
    public float alignDegrees = 15f;

    public SceneObject resultPanel = null!;
    public UiText resultTitle = null!;
    public UiText resultTimes = null!;
    [Optional] public UiText? clockLabel;
    [Optional] public SceneObject? nextButton;
    /// <summary>Levels in the scene: after the last one there is no next.</summary>
    public int levelCount = int.MaxValue;

    public float elapsed;
    public bool parked, failed;
    /// <summary>The best time before this run, in hundredths (0: none yet).</summary>
    public int previousBest;

    float settled;
    int shownSeconds = -1;

    public static string RecordKey(int levelIndex) => RecordPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);

    protected override void OnFirstEnable()
    {
        resultPanel.SetActive(false);
        previousBest = Preferences.GetInt(RecordKey(Preferences.GetInt(KitKeys.LevelId)));
    }

    protected override void OnFrame()
    {
        if (parked || failed) return;
        elapsed += Time.FrameTime;
        ShowClock();
        if (InBay() && vehicle.velocity.sqrMagnitude < stillSpeed * stillSpeed) settled += Time.FrameTime;
        else settled = 0f;
        if (settled >= settleSeconds) Park();
        else if (elapsed >= timeLimit) Fail();
    }

    /// <summary>Whether the vehicle's centre is inside the bay and it lies along the bay's line.</summary>
    public bool InBay()
    {
        Vec3 local = Quat.Inverse(Node.rotation) * (vehicle.Node.position - Node.position);
        if (MathF.Abs(local.x) > baySize.x * 0.5f || MathF.Abs(local.z) > baySize.y * 0.5f) return false;
        Vec3 f = vehicle.Node.forward, along = Node.forward;
        f.y = 0f;
        along.y = 0f;
        float angle = Vec3.Angle(f, along);
        return angle <= alignDegrees || angle >= 180f - alignDegrees;
    }

    void ShowClock()
    {
        if (clockLabel == null) return;
        int left = (int)MathF.Ceiling(MathF.Max(0f, timeLimit - elapsed));
        if (left == shownSeconds) return;
        shownSeconds = left;
        // Once a second, every second of the level: written in place, so the clock makes no garbage.
        clockLabel.Write($"Park in  {left} s");
    }

    void Park()
    {
        parked = true;
        int id = Preferences.GetInt(KitKeys.LevelId);
        int bound = Preferences.GetInt(KitKeys.LevelBound);
        if (id + 1 == bound) Preferences.SetInt(KitKeys.LevelBound, bound + 1);
        int time = (int)MathF.Round(elapsed * 100f);
        bool best = previousBest <= 0 || time < previousBest;
        if (best) Preferences.SetInt(RecordKey(id), time);
        Preferences.Flush();
        resultTitle.text = best ? "Parked! A new best time" : "Parked!";
        resultTimes.text = "Time  " + Seconds(time) + "    Best  " + Seconds(best ? time : previousBest);
        if (nextButton != null) nextButton.SetActive(id + 1 < levelCount && id + 1 <= Preferences.GetInt(KitKeys.LevelBound));
        resultPanel.SetActive(true);
        Log($"Parked in {Seconds(time)} s (level {id + 1})");
    }

    void Fail()
    {
        failed = true;
        resultTitle.text = "Out of time";
        resultTimes.text = previousBest > 0 ? "Best  " + Seconds(previousBest) : "Stand still inside the bay's lines before the clock runs out.";
        if (nextButton != null) nextButton.SetActive(false);
        resultPanel.SetActive(true);
    }

    static string Seconds(int hundredths) => (hundredths / 100f).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>On to the next level when the unlock rule allows it; false when it does not.</summary>
    public bool Next()
    {
        int next = Preferences.GetInt(KitKeys.LevelId) + 1;
        if (next >= levelCount || next > Preferences.GetInt(KitKeys.LevelBound)) return false;
        Preferences.SetInt(KitKeys.LevelId, next);
        return Engine.Scenes.Load(Engine.Scenes.ActiveSceneName);
    }

    public void Retry() => Engine.Scenes.Load(Engine.Scenes.ActiveSceneName);
}
