using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The four trailers a tractor's hitch shows and hides, in its order: 1 the multi-arm implement, 2 the
/// tipper, 3 the crane trailer, 4 the plain trailer. Each is an object of its own, hidden, that lands on the
/// hitch when shown. Only one is shown at a time, so trailers 2 and 3 share their keys.
/// </summary>
public static class TowedTrailers
{
    /// <summary>The tipper's and the crane's keys: R with I/K moves the tailgate or the boom, T tips the bed or folds the jib.</summary>
    public const KeyCode JointSelect = KeyCode.R, Toggle = KeyCode.T;

    public static SceneObject[] Build(Engine e, TractorRig tractor)
    {
        string name = tractor.Root.name;
        return
        [
            MultiArmTrailerPrefab.Build(e, name + " Trailer_1", tractor).Root,
            TipperTrailerPrefab.Build(e, name + " Trailer_2", tractor, JointSelect, ImplementKeys.Up, ImplementKeys.Down, Toggle).Root,
            CraneTrailerPrefab.Build(e, name + " Trailer_3", tractor, JointSelect, ImplementKeys.Up, ImplementKeys.Down, Toggle).Root,
            PlainTrailerPrefab.Build(e, name + " Trailer_4", tractor).root,
        ];
    }
}
