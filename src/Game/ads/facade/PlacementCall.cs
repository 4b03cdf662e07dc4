namespace RouteSix.Game.Ads.Facade;

/// <summary>One advert operation a screen called on the facade: its name and slot (-1 when it takes none).</summary>
public readonly record struct PlacementCall(string Operation, int Slot)
{
    public override string ToString() => Slot < 0 ? Operation : $"{Operation}({Slot})";
}
