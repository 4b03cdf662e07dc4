using RouteSix.Engine;
using RouteSix.Services;

namespace RouteSix.Game.Ads.Network;

public sealed partial class AdmobManager
{
    /// <summary>Makes banner slot <paramref name="index"/> visible, creating and loading its view on first use (and again after a failed load).</summary>
    public void Show_BannerAd(int index)
    {
        PrintStatus($"Show_BannerAd [{index}] Called", false);
        if (lowRam || !BannerIndex(index))
        {
            return;
        }
        // A banner whose load failed is loaded afresh when it is shown again, also without a hide in between.
        if (_bannerShowing[index] && !bannerFailed[index])
        {
            PrintStatus($"Already bannerShowing [{index}] because _bannerShowing[{index}]==true", false);
            return;
        }
        _bannerShowing[index] = true;
        PrintStatus($"_bannerLoaded[index] at index {index} is {(_bannerLoaded[index] ? "True" : "False")}", false);
        if (_bannerViews[index] is { } view)
        {
            if (bannerFailed[index])
            {
                // A view whose load failed would stay empty for the whole run: load it afresh.
                LoadAndShow_BannerAd(index);
                PrintStatus("Banner load failed before at index " + index + " so loading again", false);
                return;
            }
            view.Show();
            PrintStatus("Banner showb at index " + index, false);
        }
        else if (_bannerLoaded[index])
        {
            return;
        }
        else
        {
            LoadAndShow_BannerAd(index);
            PrintStatus("Banner Not Loaded at index " + index + " so loading to Show", false);
        }
    }

    /// <summary>Creates banner slot <paramref name="index"/>'s view and starts its load (called by <see cref="Show_BannerAd"/>).</summary>
    public void LoadAndShow_BannerAd(int index)
    {
        PrintStatus("_Banner LoadAndShow called ", false);
        if (lowRam)
        {
            PrintStatus("LowRAM", false);
            return;
        }
        if (_adsRemoved)
        {
            PrintStatus("Ads Removed Through RemoveAds Function", false);
            return;
        }
        if (!BannerIndex(index) || RefusedBeforeConsent())
        {
            return;
        }
        if (_bannerViews[index] is not null)
        {
            // Destroying clears the wish to show; this load is for a banner that is wanted.
            bool wanted = _bannerShowing[index];
            Destroy_BannerAd(index);
            _bannerShowing[index] = wanted;
        }
        var unit = _BannerAdUnit[index];
        var view = Network.CreateBannerView(_BannerAdId[index], unit._AdSize, unit._AdPosition);
        _bannerViews[index] = view;
        bannerFailed[index] = false;
        ListenToBannerAdEvents(index);
        view.Load();
    }

    /// <summary>Attaches slot <paramref name="index"/>'s view events: loaded, failed to load, paid.</summary>
    public void ListenToBannerAdEvents(int index)
    {
        if (_bannerViews[index] is not { } view)
        {
            return;
        }
        view.Loaded += () =>
        {
            if (_bannerViews[index] != view)
            {
                return;
            }
            _bannerLoaded[index] = true;
            if (!_bannerShowing[index])
            {
                // Only the view: a banner put away for a full-screen advert keeps its mark to come back.
                view.Hide();
                PrintStatus("OnBannerAdLoaded Called Hide Because _bannerShowing[index] == false", false);
            }
            PrintStatus("OnBannerAdLoaded", false);
        };
        view.LoadFailed += error =>
        {
            if (_bannerViews[index] != view)
            {
                return;
            }
            _bannerLoaded[index] = false;
            bannerFailed[index] = true;
            PrintStatus("_bannerViews " + index + " Banner ad failed to load with error: " + error, false);
            ExtraErrorLines(error);
        };
        view.Paid += value => ReportPaid(value, "Banner", _BannerAdId, index);
    }

    /// <summary>Hides banner slot <paramref name="index"/> and marks it not wanted, also after a full-screen advert closes.</summary>
    public void Hide_BannerAd(int index)
    {
        PrintStatus($"Hide_BannerAd [{index}] Called", false);
        if (!BannerIndex(index))
        {
            return;
        }
        _bannerShowing[index] = false;
        // Hidden by the game while a full-screen advert is up: it must stay hidden when the advert closes.
        _bannerShowingForAllADs[index] = false;
        if (_bannerViews[index] is { } view)
        {
            view.Hide();
            PrintStatus("Banner Hidden at index " + index, false);
        }
    }

    /// <summary>Destroys banner slot <paramref name="index"/>'s view and clears its three flags; the next show loads a new view.</summary>
    public void Destroy_BannerAd(int index)
    {
        PrintStatus($"Destroy_BannerAd [{index}] Called", false);
        if (!BannerIndex(index))
        {
            return;
        }
        if (_bannerViews[index] is { } view)
        {
            view.Destroy();
            _bannerViews[index] = null;
            PrintStatus($"Destroying Banner at {_bannerViews[index]}", false);
        }
        _bannerLoaded[index] = false;
        _bannerShowing[index] = false;
        _bannerShowingForAllADs[index] = false;
        bannerFailed[index] = false;
    }

    /// <summary>New view array and flag arrays of the banner unit-table length.</summary>
    public void InitializeBannerViews()
    {
        int count = _BannerAdUnit.Length;
        for (int i = 0; i < _bannerViews.Length; i++)
        {
            _bannerViews[i]?.Destroy();
        }
        _bannerViews = new BannerView?[count];
        _bannerLoaded = new bool[count];
        _bannerShowing = new bool[count];
        _bannerShowingForAllADs = new bool[count];
        bannerFailed = new bool[count];
    }

    /// <summary>Hides the visible banners for a full-screen advert, as <see cref="Advanced"/> says; <see cref="ShowActiveBanners"/> brings exactly those back.</summary>
    public void HideActiveBanners()
    {
        PrintStatus("HideActiveBanners Called", false);
        if (Advanced.HideAllBannersWhenFullScreenAdShown)
        {
            for (int i = 0; i < _bannerViews.Length; i++)
            {
                HideForFullScreen(i);
            }
        }
        else if (Advanced.OnlyHideTopBannersWhenAppOpenShown && isShowingAppopen)
        {
            HideActiveBannersForAppOpen();
        }
    }

    /// <summary>Hides the visible banners at the top positions while an app-open advert shows.</summary>
    public void HideActiveBannersForAppOpen()
    {
        if (Advanced.HideAllBannersWhenFullScreenAdShown)
        {
            return;
        }
        for (int i = 0; i < _bannerViews.Length && Advanced.OnlyHideTopBannersWhenAppOpenShown; i++)
        {
            if (_BannerAdUnit[i]._AdPosition is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight)
            {
                HideForFullScreen(i);
            }
        }
    }

    /// <summary>Shows again the banners hidden for a full-screen advert.</summary>
    public void ShowActiveBanners()
    {
        PrintStatus("ShowActiveBanners Called", false);
        for (int i = 0; i < _bannerViews.Length; i++)
        {
            if (_bannerViews[i] is { } view && _bannerShowingForAllADs[i])
            {
                view.Show();
                _bannerShowing[i] = true;
                _bannerShowingForAllADs[i] = false;
            }
        }
    }

    private void HideForFullScreen(int index)
    {
        if (_bannerViews[index] is { } view && _bannerShowing[index])
        {
            view.Hide();
            _bannerShowing[index] = false;
            _bannerShowingForAllADs[index] = true;
        }
    }

    private bool BannerIndex(int index)
    {
        if (InRange(_bannerShowing, index))
        {
            return true;
        }
        PrintStatus($"Banner index {index} is not a banner unit", false);
        return false;
    }
}
