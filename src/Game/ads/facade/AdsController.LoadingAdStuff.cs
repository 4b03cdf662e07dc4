using RouteSix.Engine;

namespace RouteSix.Game;

public sealed partial class AdsController
{
    /// <summary>The countdown overlay shown before a "loading" advert: its four flags, its length and its objects.</summary>
#pragma warning disable IDE1006 // names and nesting are bound by the scenes
    public sealed class _loadingAdStuff
#pragma warning restore IDE1006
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
#pragma warning disable IDE1006 // names and nesting are bound by the scenes
        public int _CountdownTime = 3;
#pragma warning restore IDE1006

#pragma warning disable IDE1006 // names and nesting are bound by the scenes
        public SceneObject? _Timer_Panel;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names and nesting are bound by the scenes
        public SceneObject? _FullScreenBackGround;
#pragma warning restore IDE1006
#pragma warning disable IDE1006 // names and nesting are bound by the scenes
        public UiLabel? _CountdownDisplay;
#pragma warning restore IDE1006
        public SceneObject? LoadingType_Integer;
        public SceneObject? LoadingType_Bar;
        public UiSlider? Loading_Bar;
        public SceneObject? BlackBackgroundImageForBanners;
    }
}
