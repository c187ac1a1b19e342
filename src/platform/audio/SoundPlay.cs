namespace Furrow.Platform;

public enum SoundPlayKind { Play, OneShot, AtPoint }

/// <summary>One thing the game asked to hear: which clip, from where (the emitter's path; empty for a point), how loud and how fast.</summary>
public readonly record struct SoundPlay(SoundPlayKind Kind, string Clip, string Source, float Volume, float Pitch, Vec3 Position, int Frame);
