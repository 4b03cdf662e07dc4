using System.Globalization;
using RouteSix.Engine;
using RouteSix.Game.Menus.Keys;

namespace RouteSix.Desktop;

/// <summary>
/// Developer option --press: keys and gamepad buttons pressed in turn through the input state, as if the
/// player pressed them, for pictures of what a pad player sees on a machine without a pad. Each step is a
/// key name (Tab, Enter, Down), pad- and a pad button (pad-Start, pad-DpadDown, pad-South) or +N for N
/// frames of waiting; a press lasts one frame and is followed by ten frames of nothing.
/// </summary>
public sealed class ScriptedPresses
{
    // One frame: the window sets every key and button from the machine each frame, so a longer hold
    // would be read as a press on every frame.
    private const int holdFrames = 1;
    private const int gapFrames = 10;
    private const string padPrefix = "pad-";

    private readonly List<Step> steps;
    private int at;
    private int frameInStep;

    private ScriptedPresses(List<Step> steps) => this.steps = steps;

    /// <summary>The steps of <paramref name="text"/>, or null and the reason a step is not one.</summary>
    public static (ScriptedPresses? Presses, string? Error) Parse(string text)
    {
        var steps = new List<Step>();
        foreach (var raw in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw.StartsWith('+') && int.TryParse(raw.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int frames))
            {
                steps.Add(new Step(null, null, frames));
            }
            else if (raw.StartsWith(padPrefix, StringComparison.OrdinalIgnoreCase)
                && Enum.TryParse<GamepadButton>(raw.AsSpan(padPrefix.Length), ignoreCase: true, out var button)
                && Enum.IsDefined(button))
            {
                steps.Add(new Step(null, button, holdFrames + gapFrames));
            }
            else if (KeySettings.TryParse(raw, out var key))
            {
                steps.Add(new Step(key, null, holdFrames + gapFrames));
            }
            else
            {
                return (null, $"--press takes keys, pad-BUTTON or +FRAMES separated by commas, not '{CommandLine.Printable(raw)}'");
            }
        }
        return steps.Count == 0 ? (null, "--press needs at least one step") : (new ScriptedPresses(steps), null);
    }

    /// <summary>After the window's own input: holds this frame's scripted key or button down.</summary>
    public void Apply(InputState input)
    {
        if (at >= steps.Count)
        {
            return;
        }
        var step = steps[at];
        bool down = frameInStep < holdFrames;
        if (step.Key is { } key)
        {
            input.SetKey(key, down);
        }
        if (step.Button is { } button)
        {
            input.GamepadConnected = true;
            input.SetGamepadButton(button, down);
        }
        if (++frameInStep >= step.Frames)
        {
            at++;
            frameInStep = 0;
        }
    }

    private readonly record struct Step(Key? Key, GamepadButton? Button, int Frames);
}
