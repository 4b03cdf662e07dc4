using RouteSix.Desktop.Ui;
using RouteSix.Engine;
using RouteSix.Game.Menus.Keys;

namespace RouteSix.Desktop.Tests.Ui;

/// <summary>The painter rasterises a set of letters; a text the game makes up out of names and marks must keep to it, or a letter shows as the fallback.</summary>
public sealed class PainterLettersTests
{
    private static bool Drawn(char c) => c is >= ' ' and <= '~' || Array.IndexOf(TextPainter.LettersBeyondAscii, (int)c) >= 0;

    [Fact]
    public void The_names_of_keys_and_pad_buttons_and_the_keys_pages_notes_are_drawn_with_the_painters_letters()
    {
        var texts = new List<string> { KeysPage.PressAKeyText, KeysPage.PressAButtonText };
        texts.AddRange(Enum.GetValues<Key>().Select(KeyNames.Of));
        texts.AddRange(Enum.GetValues<GamepadButton>().Select(KeyNames.Of));
        texts.AddRange(KeyBindings.Actions.Select(KeysPage.SwapNote));

        var missing = texts.Where(t => !t.All(Drawn)).ToList();
        Assert.True(missing.Count == 0, "letters the painter lacks: " + string.Join(", ", missing));
    }
}
