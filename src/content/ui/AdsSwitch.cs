using Furrow.Platform;

namespace Furrow.Content;

/// <summary>The settings screen's "Ads" switch: turns every house advert off or on, and shows which.</summary>
public sealed class AdsSwitch : ScriptComponent
{
    [Optional] public UiText? label;

    protected override void OnEnabled() => Refresh();

    public void Toggle()
    {
        AdsSdk.Of(Engine).ToggleAdsOff();
        Refresh();
    }

    void Refresh()
    {
        if (label is not null) label.text = AdsSdk.Of(Engine).AdsOff ? "Ads: off" : "Ads: on";
    }
}
