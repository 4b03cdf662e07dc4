using RouteSix.Engine;

namespace RouteSix.Game.Tests;

/// <summary>What the window draws of the interface this frame, as the painter decides it.</summary>
internal static class DrawnOnScreen
{
    /// <summary>Every button and line of text drawn this frame: shown, on a canvas, in no group that is hidden or clear.</summary>
    public static IEnumerable<(SceneObject Obj, Rect Rect)> Of(World world)
    {
        var stack = new Stack<SceneObject>(world.Registry.Of<Canvas>().Select(c => c.Object).Where(o => o.Parent is null || o.Parent.GetComponent<Canvas>() is null));
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            if (!obj.ActiveInHierarchy || obj.GetComponent<CanvasGroup>() is { HiddenBy: > 0 } or { Alpha: <= 0.003f })
            {
                continue;
            }
            foreach (var child in obj.Children)
            {
                stack.Push(child);
            }
            bool control = obj.GetComponent<UiButton>() is not null || obj.GetComponent<UiLabel>() is { Text.Length: > 0 };
            if (control && obj.GetComponent<RectTransform>() is { } rect)
            {
                yield return (obj, world.Ui.ScreenRect(rect, world.Screen.Width, world.Screen.Height));
            }
        }
    }
}
