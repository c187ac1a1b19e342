namespace Furrow.Platform;

/// <summary>What the traffic AI reads from one approach of a crossing: who may move, and who is on the crosswalk.</summary>
public interface ICrossingSide
{
    bool ForwardMoveState { get; }
    bool ArrowMoveState { get; }
    bool PeopleMoveState { get; }
    bool flicker { get; }
    int PassersbiesOnCrosswalk { get; }
}
