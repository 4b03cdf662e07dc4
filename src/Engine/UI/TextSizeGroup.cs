namespace RouteSix.Engine;

/// <summary>
/// Labels of one kind that stand together (the captions of a column of menu buttons, of a panel's
/// buttons, of a row of equal cards) and are drawn at one size: at a larger text size each would grow as
/// far as its own box allows, so words with less room (a longer caption, a wider key cap) would stay
/// small beside large ones. The group draws every shown member at the largest size all of them hold.
/// </summary>
public sealed class TextSizeGroup
{
    private readonly List<UiLabel> members = [];

    public IReadOnlyList<UiLabel> Members => members;

    /// <summary>Puts <paramref name="label"/> in this group, out of any other it was in.</summary>
    public void Add(UiLabel label)
    {
        label.SizeGroup?.members.Remove(label);
        label.SizeGroup = this;
        members.Add(label);
    }

    /// <summary>A group of the captions of <paramref name="buttons"/> (the label named "Caption" on each, as the widget kit makes them).</summary>
    public static TextSizeGroup OfCaptions(IEnumerable<UiButton> buttons)
    {
        var group = new TextSizeGroup();
        foreach (var button in buttons)
        {
            if (button.Object.Find("Caption")?.GetComponent<UiLabel>() is { } caption)
            {
                group.Add(caption);
            }
        }
        return group;
    }

    /// <summary>A group of <paramref name="labels"/>.</summary>
    public static TextSizeGroup Of(IEnumerable<UiLabel> labels)
    {
        var group = new TextSizeGroup();
        foreach (var label in labels)
        {
            group.Add(label);
        }
        return group;
    }
}
