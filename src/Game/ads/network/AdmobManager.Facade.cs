using RouteSix.Engine;
using RouteSix.Services;

namespace RouteSix.Game;

public sealed partial class AdmobManager
{
    /// <summary>The facade's own removed-ads flag (app-open shows test it); this layer's copy while no facade exists.</summary>
    private bool FacadeAdsRemoved => _adsRemoved;

    /// <summary>Fires the facade's scene-bound hook for a format being shown.</summary>
    private void RaiseFacadeShow(AdFormat format)
    {
        if (!AdsController.Instance.Exists())
        {
            return;
        }
        _ = format;
    }
}
