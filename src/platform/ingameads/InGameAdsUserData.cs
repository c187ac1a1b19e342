namespace Furrow.Platform;

/// <summary>What the in-game ads service is told about the player.</summary>
public sealed record InGameAdsUserData(AgeSegment Age = AgeSegment.Unstated, Gender Gender = Gender.Unstated);
