using RouteSix.Engine;

namespace RouteSix.Game.Ads.Facade;

public sealed partial class AdsController
{
    /// <summary>The countdown overlay shown before a "loading" advert: its four flags, its length and its objects.</summary>
    public sealed class _loadingAdStuff
    {
        /// <summary>Count down with a filling bar instead of a number.</summary>
        public bool ShowLoadingBar;

        /// <summary>Cut the countdown short as soon as the advert is loaded.</summary>
        public bool ShowWhenLoaded;

        /// <summary>Dim the game behind the countdown, and back the banner area while a rewarded advert is up.</summary>
        public bool ShowBackground = true;

        /// <summary>Freeze the game while the countdown runs.</summary>
        public bool PauseTimeScale = true;

        /// <summary>Length of the countdown in whole seconds.</summary>
        public int _CountdownTime = 3;

        public SceneObject? _Timer_Panel;
        public SceneObject? _FullScreenBackGround;
        public UiLabel? _CountdownDisplay;
        public SceneObject? LoadingType_Integer;
        public SceneObject? LoadingType_Bar;
        public UiSlider? Loading_Bar;
        public SceneObject? BlackBackgroundImageForBanners;
    }
}
