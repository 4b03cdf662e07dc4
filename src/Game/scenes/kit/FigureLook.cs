/*
 * Roll draws one value after another from the shared dice, so the order of its arguments is part
 * of every layout. It takes seven draws without an umbrella and six with one, because the bag's
 * chance is then skipped, and any added draw shifts whatever the same dice decide later.
 */
using RouteSix.Engine;

namespace RouteSix.Game.Scenes.Kit;

/// <summary>How one person looks: height, clothes, skin and hair, and what they carry.</summary>
public sealed record FigureLook(float Height, Color Shirt, Color Trousers, Color Skin, Color Hair, bool Bag = false, bool Umbrella = false, bool Skirt = false)
{
    /// <summary>
    /// People builds a material for each distinct colour, so these short lists also limit how many
    /// materials a crowd needs.
    /// </summary>
    private static readonly Color[] shirts = [new(0.8f, 0.2f, 0.2f), new(0.2f, 0.4f, 0.75f), new(0.95f, 0.8f, 0.2f), new(0.3f, 0.65f, 0.35f), new(0.9f, 0.9f, 0.9f), new(0.55f, 0.3f, 0.6f), new(0.95f, 0.5f, 0.2f), new(0.2f, 0.6f, 0.65f)];
    private static readonly Color[] trousers = [new(0.15f, 0.18f, 0.3f), new(0.3f, 0.3f, 0.32f), new(0.45f, 0.35f, 0.25f), new(0.1f, 0.1f, 0.12f), new(0.6f, 0.55f, 0.45f)];
    private static readonly Color[] skins = [new(0.96f, 0.8f, 0.66f), new(0.82f, 0.62f, 0.45f), new(0.6f, 0.42f, 0.3f), new(0.42f, 0.28f, 0.2f)];
    private static readonly Color[] hairs = [new(0.1f, 0.08f, 0.06f), new(0.35f, 0.22f, 0.12f), new(0.75f, 0.6f, 0.35f), new(0.6f, 0.6f, 0.6f)];

    /// <summary>A different-looking person for each roll of the dice.</summary>
    public static FigureLook Roll(LayoutDice dice, bool umbrella = false) => new(
        dice.Range(1.5f, 1.92f),
        dice.Pick(shirts),
        dice.Pick(trousers),
        dice.Pick(skins),
        dice.Pick(hairs),
        Bag: !umbrella && dice.Chance(0.45f),
        Umbrella: umbrella,
        Skirt: dice.Chance(0.3f));
}
