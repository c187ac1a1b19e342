using Furrow.Game;
using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// Gives the speed reports to this dashboard's gauges whenever it is shown. The gauges take the reports only
/// when they first come alive, so after a switch back to the first tractor its gauges would stay still while
/// the hidden second dashboard's needles turned.
/// </summary>
public sealed class GaugeOwner : ScriptComponent
{
    public SpeedTractor gaugeA = null!;
    public SpeedTractorB gaugeB = null!;

    protected override void OnEnabled()
    {
        SpeedTractor.thisSpeed = gaugeA;
        SpeedTractorB.thisSpeedB = gaugeB;
    }
}
