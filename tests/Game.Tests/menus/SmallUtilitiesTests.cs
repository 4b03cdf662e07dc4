/*
 * Checks three small components, each in a bare World without a menu: the one that enables a
 * rewarded-advert button when an advert is ready, the one that holds an object's orientation, and
 * the one that keeps an object through a scene change. The button tests share the RewardButton
 * fixture, whose Ready flag plays the advert's state; they show or hide the button and advance
 * time to reach the next check.
 */
using System.Numerics;
using RouteSix.Engine;
using RouteSix.Game.Ads.Facade;
using RouteSix.Game.Menus;
using RouteSix.Game.Ui;

namespace RouteSix.Game.Tests;

[Collection(Statics.Name)]
public sealed class SmallUtilitiesTests
{
    /// <summary>
    /// The button starts inactive so that a test can set Ready before SetActive(true) brings on the
    /// first check. ReadyTest reads the field at each call, so a later change is seen by the next
    /// check.
    /// </summary>
    private sealed class RewardButton
    {
        public readonly World World = new();
        public readonly SceneObject Button;
        public readonly SceneObject Badge;
        public readonly SceneObject BadgeIcon;
        public bool Ready;

        public RewardButton()
        {
            Button = World.CreateObject("Unlock", active: false);
            Button.AddComponent<UiButton>();
            Badge = World.CreateObject("Badge", Button);
            BadgeIcon = World.CreateObject("Icon", Badge);
            Check = Button.AddComponent<RewardReadyCheck>();
            Check.ReadyTest = () => Ready;
        }

        public RewardReadyCheck Check { get; }

        public bool Interactable => Button.GetRequiredComponent<UiButton>().Interactable;
    }

    [Fact]
    public void A_rewarded_button_whose_advert_is_loaded_becomes_interactable_on_the_first_check()
    {
        var b = new RewardButton { Ready = true };

        b.Button.SetActive(true);

        Assert.True(b.Interactable);
        Assert.True(b.Badge.ActiveSelf && b.BadgeIcon.ActiveSelf);
        // The list begins with the button itself and names parents before children.
        Assert.Equal([b.Button.Transform, b.Badge.Transform, b.BadgeIcon.Transform], b.Check.heirarchy);
    }

    [Fact]
    public void A_rewarded_button_waits_disabled_and_checks_again_in_real_time_even_while_paused()
    {
        var b = new RewardButton();
        b.Button.SetActive(true);
        Assert.False(b.Interactable);
        Assert.False(b.Badge.ActiveSelf || b.BadgeIcon.ActiveSelf);

        // With the time scale at 0 only real time moves on. The first check fails at 0 s, Ready
        // turns true at 1 s, the button is still disabled at 1.9 s and enabled by 2.1 s, so checks
        // come about two seconds apart.
        b.World.Clock.TimeScale = 0;
        b.World.Advance(1);
        b.Ready = true;
        b.World.Advance(0.9);
        Assert.False(b.Interactable);
        b.World.Advance(0.2);
        Assert.True(b.Interactable);
        Assert.True(b.Badge.ActiveSelf && b.BadgeIcon.ActiveSelf);
    }

    [Fact]
    public void Hiding_the_rewarded_button_stops_the_check_and_showing_it_starts_again_disabled()
    {
        var b = new RewardButton { Ready = true };
        b.Button.SetActive(true);
        b.Button.SetActive(false);
        b.Ready = false;

        b.Button.SetActive(true);
        // Five seconds leave room for repeated checks; neither the earlier success nor the enabled
        // state may carry over.
        b.World.Advance(5);

        Assert.False(b.Interactable);
    }

    [Fact]
    public void Without_the_facade_the_rewarded_button_stays_disabled()
    {
        // No ReadyTest is set here, so readiness depends on the facade, and its static instance is
        // cleared first.
        AdsController.Instance = null;
        var world = new World();
        var button = world.CreateObject("Unlock");
        var check = button.AddComponent<UiButton>().Object.AddComponent<RewardReadyCheck>();

        world.Advance(5);

        Assert.False(button.GetRequiredComponent<UiButton>().Interactable);
        Assert.False(check.RewardedReady());
    }

    [Fact]
    public void A_locked_object_keeps_its_world_orientation_while_its_parent_turns()
    {
        var world = new World();
        var parent = world.CreateObject("Turning prop");
        var sign = world.CreateObject("Sign", parent);
        // The rotation is set before LockRotation is added, so the component meets the orientation
        // it has to keep.
        sign.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        var before = sign.Transform.Rotation;
        sign.AddComponent<LockRotation>();

        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.2f, 0.3f, 0);
        world.StepFrames(1);

        // The dot product of two unit quaternions is 1 for equal rotations; 0.9999 allows a
        // difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(before, sign.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_marked_object_outlives_a_scene_change()
    {
        var world = new World();
        SceneObject? kept = null;
        SceneObject? left = null;
        world.Scenes.Register("First", w =>
        {
            kept = w.CreateObject("Kept");
            left = w.CreateObject("Left behind");
        });
        world.Scenes.Register("Second", _ => { });
        world.Scenes.LoadImmediately("First");
        // Only this object gets the marker; its neighbour from the same scene shows what happens
        // without it.
        kept!.AddComponent<KeepAliveMarker>();
        world.StepFrames(1);

        world.Scenes.LoadScene("Second");
        // LoadScene, unlike LoadImmediately, is given frames to take effect before the two objects
        // are checked.
        world.StepFrames(2);

        Assert.True(kept.Exists());
        Assert.False(left.Exists());
    }
}
