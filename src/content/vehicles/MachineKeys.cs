using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The keys of the crane and the forklift, in one place for the control scripts and the help overlay. The left
/// hand stays round W A S D: the machine's own moves sit on the keys just above and below it.
/// </summary>
public static class MachineKeys
{
    public const int Brake = (int)KeyCode.LeftShift;

    // crane
    public const int SlewLeft = (int)KeyCode.Q, SlewRight = (int)KeyCode.E;
    public const int BoomUp = (int)KeyCode.R, BoomDown = (int)KeyCode.F;
    public const int TelescopeOut = (int)KeyCode.T, TelescopeIn = (int)KeyCode.G;
    public const int WinchDown = (int)KeyCode.Z, WinchUp = (int)KeyCode.X;
    public const int Hook = (int)KeyCode.Space;

    // forklift
    public const int LiftUp = (int)KeyCode.R, LiftDown = (int)KeyCode.F;
    public const int TiltBack = (int)KeyCode.T, TiltForward = (int)KeyCode.G;

    const string Drive = "W S / arrows  drive and reverse\nA D / arrows  steer\nLeft Shift  brake\n";
    const string Views = "C  chase / orbit camera\nDrag  look round    Wheel  zoom\nH  hide this help";

    public const string CraneHelp = Drive +
        "Q E  turn the crane (slew)\nR F  boom up / down\nT G  boom out / in\nZ X  hook down / up (winch)\n" +
        "Space  take the load / let it go\n" + Views;

    public const string ForkliftHelp = Drive + "(the rear wheels steer)\n" +
        "R F  forks up / down\nT G  tilt back / forward\nDrive the forks under a pallet, lift, tilt back\n" + Views;
}
