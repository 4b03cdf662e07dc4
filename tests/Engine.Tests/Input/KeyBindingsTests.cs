/*
 * Checks how KeyBindings moves a key between driving actions, which keys it refuses, and how
 * InputState reads an action through its bindings. Each test starts from a fresh object, so the
 * expected keys are the defaults plus what that test changed. The outcome, the resulting keys and
 * Version are compared together, because a refusal must leave both the keys and the counter as
 * they were.
 */
using RouteSix.Engine;

namespace RouteSix.Engine.Tests.Input;

public sealed class KeyBindingsTests
{
    [Theory]
    [InlineData(DriveAction.Throttle, Key.I, BindOutcome.Bound, Key.I, DriveAction.Brake, Key.S)]
    [InlineData(DriveAction.Throttle, Key.W, BindOutcome.Unchanged, Key.W, DriveAction.Brake, Key.S)]
    // Taking a key another action has gives that action the old key.
    [InlineData(DriveAction.Throttle, Key.S, BindOutcome.Swapped, Key.S, DriveAction.Brake, Key.W)]
    [InlineData(DriveAction.Camera, Key.Space, BindOutcome.Swapped, Key.Space, DriveAction.Handbrake, Key.C)]
    // Back on the road may not have the pause panel's Settings key, neither chosen nor handed over in a swap.
    [InlineData(DriveAction.BackOnRoad, Key.S, BindOutcome.Refused, Key.R, DriveAction.Brake, Key.S)]
    [InlineData(DriveAction.Brake, Key.R, BindOutcome.Refused, Key.S, DriveAction.BackOnRoad, Key.R)]
    public void A_key_is_bound_swapped_or_refused_and_no_key_ever_drives_two_actions(
        DriveAction action, Key key, BindOutcome expected, Key actionKey, DriveAction other, Key otherKey)
    {
        var keys = new KeyBindings();

        var outcome = keys.Bind(action, key, out _);

        Assert.Equal(expected, outcome);
        Assert.Equal(actionKey, keys[action]);
        Assert.Equal(otherKey, keys[other]);
        // Duplicates would shrink the distinct count, so this catches a bind that leaves one key
        // on two actions even when neither is named in the row.
        Assert.Equal(KeyBindings.Actions.Count, KeyBindings.Actions.Select(a => keys[a]).Distinct().Count());
        // Version counts real changes: one for Bound or Swapped, none for Unchanged or Refused.
        Assert.Equal(outcome is BindOutcome.Bound or BindOutcome.Swapped ? 1 : 0, keys.Version);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Tab)]
    [InlineData(Key.Backspace)]
    [InlineData(Key.P)]
    [InlineData(Key.F5)]
    [InlineData(Key.F12)]
    [InlineData(Key.Up)]
    [InlineData(Key.Right)]
    [InlineData(Key.Digit1)]
    [InlineData(Key.None)]
    [InlineData((Key)999)]
    public void A_key_the_game_keeps_is_refused_for_every_action(Key key)
    {
        var keys = new KeyBindings();

        foreach (var action in KeyBindings.Actions)
        {
            Assert.Equal(BindOutcome.Refused, keys.Bind(action, key, out _));
            Assert.Equal(KeyBindings.DefaultKey(action), keys[action]);
        }
        Assert.Equal(0, keys.Version);
    }

    [Fact]
    public void A_whole_set_is_taken_only_without_a_clash_and_reset_brings_back_the_usual_keys()
    {
        var keys = new KeyBindings();
        var chosen = KeyBindings.Actions.Select(KeyBindings.DefaultKey).ToArray();
        // The array is filled in the order of KeyBindings.Actions but indexed by enum value, so
        // the two orders must agree.
        chosen[(int)DriveAction.Throttle] = Key.Keypad8;

        Assert.True(keys.TrySetAll(chosen));
        Assert.Equal(Key.Keypad8, keys[DriveAction.Throttle]);

        chosen[(int)DriveAction.Brake] = Key.Keypad8;
        Assert.False(keys.TrySetAll(chosen));
        // The clash is gone now, so only F3 itself can make the set be refused.
        chosen[(int)DriveAction.Brake] = Key.F3;
        Assert.False(keys.TrySetAll(chosen));
        Assert.Equal(Key.S, keys[DriveAction.Brake]);

        keys.ResetToDefaults();
        Assert.Equal(Key.W, keys[DriveAction.Throttle]);
        // The accepted set and the reset count once each; the two refused sets add nothing.
        Assert.Equal(2, keys.Version);
    }

    [Fact]
    public void The_input_reads_an_action_on_its_bound_key_only()
    {
        var input = new InputState();
        input.Bindings.Bind(DriveAction.Throttle, Key.I, out _);

        // Throttle moved from W to I, so holding its default key must no longer drive it.
        input.SetKey(Key.W, true);
        Assert.False(input.IsDown(DriveAction.Throttle));
        input.SetKey(Key.I, true);
        Assert.True(input.IsDown(DriveAction.Throttle));
        Assert.True(input.WasPressed(DriveAction.Throttle));
    }
}
