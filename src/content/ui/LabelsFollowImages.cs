using Furrow.Platform;

namespace Furrow.Content;

/// <summary>
/// The tractor switches panel pictures on and off by their enabled flag; their captions are separate text
/// objects, so each caption is shown exactly while its picture is.
/// </summary>
public sealed class LabelsFollowImages : ScriptComponent
{
    public UiImage[] images = [];
    public UiText[] labels = [];

    protected override void OnLateFrame()
    {
        for (int i = 0; i < images.Length && i < labels.Length; i++)
            if (labels[i].enabled != images[i].enabled) labels[i].enabled = images[i].enabled;
    }
}
