using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Ads.Network;
using RouteSix.Game.Common;
using RouteSix.Game.Gameplay;
using RouteSix.Game.Gameplay.Demo;
using RouteSix.Game.Menus;
using RouteSix.Game.Menus.Hud;
using RouteSix.Game.Scenes;
using RouteSix.Services;

namespace RouteSix.Game.Tests;

/// <summary>
/// A running level is never under an advert nor left running behind the player's back: it stands under
/// every full-screen advert and goes on as it was, and a lost window focus pauses it with its panel.
/// Played in level 3, which starts on the road, with the demo drive at the wheel.
/// </summary>
[Collection(Statics.Name)]
public sealed class LevelAdvertPauseTests
{
    public LevelAdvertPauseTests() => Statics.Reset();

    private sealed class Level
    {
        private readonly MobileAdServices? services;
        private readonly AdsController? ads;

        /// <param name="adverts">Without them, as a level started straight from the command line (--scene GamePlay).</param>
        public Level(int levelIndex = 2, bool demo = true, bool adverts = true)
        {
            MainMenu.levelno = levelIndex;
            World = new World();
            if (adverts)
            {
                services = MobileAdServices.Install(World, new AdNetworkSettings { LatencySeconds = 0.3, CloseDelaySeconds = 1, RewardedWatchSeconds = 1 }, new ConsentSettings(), null, autoConsent: true);
                ads = AdsObject.Create(World);
                ads._admobManager!.CanShowAppOpenAtStartup = false;
            }
            World.Scenes.Register(SceneNames.GamePlay, w => GamePlayScene.Build(w));
            World.Scenes.LoadImmediately(SceneNames.GamePlay);
            Director = gamePlayManager.instance!;
            if (demo)
            {
                World.CreateObject("Demo drive").AddComponent<DemoDrive>().Director = Director;
            }
            Body = Director.BusBody!;
            Hud = World.FindFirst<HudController>()!;
        }

        public World World { get; }
        public MobileAdServices Services => services ?? throw new InvalidOperationException("this level runs without adverts");
        public AdsController Ads => ads ?? throw new InvalidOperationException("this level runs without adverts");
        public AdmobManager Admob => Ads._admobManager!;
        public gamePlayManager Director { get; }
        public Rigidbody Body { get; }
        public HudController Hud { get; }
        public SimulatedAdNetwork Network => Services.Network;
        public bool PausePanelUp => Hud.PausePanel!.ActiveInHierarchy;

        public void RunUntil(Func<bool> condition, double maxSeconds = 60)
        {
            double end = World.Clock.RealTime + maxSeconds;
            while (!condition())
            {
                Assert.True(World.Clock.RealTime < end, $"not reached within {maxSeconds} s");
                World.StepFrames(1);
            }
        }

        public void Driving()
        {
            RunUntil(() => Admob.CanShowInterstitialAd(0) && Admob.CanShowRewardedAd(0) && Admob._appOpenAd[0] is not null);
            RunUntil(() => Body.Speed > 5f && Director.KaroCanvas!.ActiveInHierarchy && World.Clock.TimeScale == 1f);
        }

        public void CloseAdvert()
        {
            RunUntil(() => Network.CanCloseShowing && Network.RewardSecondsLeft <= 0);
            Network.CloseShowing();
            World.StepFrames(2);
        }

        /// <summary>The bus stands: where it is now it still is after a second of the player's time.</summary>
        public void BusStands()
        {
            var at = Body.Object.Transform.Position;
            World.Advance(1);
            Assert.True(Vector3.Distance(at, Body.Object.Transform.Position) < 0.01f, "the bus moved");
        }
    }

    [Fact]
    public void The_level_stands_under_every_full_screen_advert_and_goes_on_as_it_was_when_it_closes()
    {
        var level = new Level();
        Assert.Equal(0, level.World.Preferences.GetInt(AdmobManager.DrivenKey));
        level.Driving();
        // The first drive is on record: the next start is not a first start.
        Assert.Equal(1, level.World.Preferences.GetInt(AdmobManager.DrivenKey));

        // The placement asks while the player drives: nothing comes over the road.
        level.Ads.ShowInterstitialAd_Admob(0);
        level.World.StepFrames(2);
        Assert.Null(level.Network.Showing);

        // An advert the player asked for: the level stands under it, silent, and drives on after it.
        level.Ads.ShowRewardedAd_Admob(0, () => { });
        level.World.StepFrames(2);
        Assert.NotNull(level.Network.Showing);
        Assert.Equal((0f, 0f), (level.World.Clock.TimeScale, level.World.Audio.Volume));
        level.BusStands();
        level.CloseAdvert();
        Assert.Equal((1f, 1f), (level.World.Clock.TimeScale, level.World.Audio.Volume));

        // The pause's advert: paused before it, paused after it, with the pause panel.
        level.World.Registry.Of<UiButton>().First(b => b.Object.Name == "Pause" && b.IsActiveAndEnabled).Click();
        level.RunUntil(() => level.Network.Showing is not null, 5);
        Assert.Equal(0f, level.World.Clock.TimeScale);
        level.CloseAdvert();
        Assert.True(level.PausePanelUp);
        Assert.Equal(0f, level.World.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_the_window_focus_pauses_the_level_with_its_panel_and_no_advert_and_it_stays_paused(bool underAdvert)
    {
        var level = new Level();
        level.Driving();
        if (underAdvert)
        {
            level.Ads.ShowRewardedAd_Admob(0, () => { });
            level.World.StepFrames(2);
        }

        level.World.Suspend();
        level.World.Advance(3);
        if (underAdvert)
        {
            Assert.False(level.PausePanelUp);
            level.CloseAdvert();
            level.World.Advance(1);
        }
        Assert.True(level.PausePanelUp);
        Assert.Equal(0f, level.World.Clock.TimeScale);
        Assert.Null(level.Network.Showing);
        level.BusStands();

        // Back: still paused, and no advert on the return, though one is loaded.
        level.World.Resume();
        level.World.Advance(2);
        Assert.True(level.PausePanelUp);
        Assert.Equal(0f, level.World.Clock.TimeScale);
        Assert.Null(level.Network.Showing);
        Assert.True(level.Admob.CanShowInterstitialAd(0) && level.Admob._appOpenAd[0] is not null);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_the_focus_while_a_Skip_loads_pauses_the_level_with_a_panel_that_answers_once_the_Skip_has_acted(bool adverts)
    {
        // Level 1's opening, whose Skip holds the screens while it loads.
        var level = new Level(levelIndex: 0, demo: false, adverts: adverts);
        level.World.Advance(2);
        var screen = new HudFeed(level.World);
        Assert.Equal("Enter", screen.Read().KeyOf("Skip"));
        level.World.Input.SetKey(Key.Enter, true);
        level.World.StepFrames(1);
        level.World.Input.SetKey(Key.Enter, false);

        level.World.Suspend();
        level.World.Advance(1);
        level.World.Resume();
        level.World.Advance(gamePlayManager.SkipLoadingSeconds + 1);
        if (adverts && level.Network.Showing is not null)
        {
            level.CloseAdvert();
            level.World.Advance(1);
        }

        // Paused, and the panel's Resume answers its key: the player gets the level back.
        Assert.True(level.PausePanelUp);
        Assert.True(screen.Read().KeyOf("Resume") is not null, $"the pause panel offers [{screen.Read().Buttons}]");
        Assert.Null(screen.Read().KeyOf("Skip"));
        level.World.Input.SetKey(Key.Escape, true);
        level.World.StepFrames(1);
        level.World.Input.SetKey(Key.Escape, false);
        level.World.Advance(1);
        Assert.False(level.PausePanelUp);
        Assert.Equal(1f, level.World.Clock.TimeScale);
        Assert.True(level.Director.KaroCanvas!.ActiveInHierarchy, "the opening is skipped: the bus is the player's");
    }
}
