/*
 * Checks which materials count as see-through, the order in which queued items come out, and
 * whether a see-through static renderer is kept out of the merged scenery. The queue tests fill a
 * TranslucentQueue with numbered items, sort it, and read the numbers back through Order, so an
 * expected list is a drawing order.
 */
using System.Numerics;
using RouteSix.Desktop.Rendering;
using RouteSix.Engine;

namespace RouteSix.Desktop.Tests.Rendering;

/// <summary>Which things are drawn see-through, and in what order: farthest from the camera first.</summary>
public sealed class TranslucentQueueTests
{
    /// <summary>
    /// The cut-off lies between 0.99 and 0.9995: an alpha a hair under 1 still counts as opaque.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.9995f, false)]
    [InlineData(0.99f, true)]
    [InlineData(0.35f, true)]
    [InlineData(0f, true)]
    public void A_material_is_see_through_when_its_colour_is_less_than_opaque(float alpha, bool expected)
    {
        Assert.Equal(expected, TranslucentQueue.IsTranslucent(new Material("Glass", new Color(0.4f, 0.6f, 0.7f, alpha))));
    }

    [Fact]
    public void Panes_are_drawn_farthest_first_and_equal_distances_keep_their_queued_order()
    {
        var queue = new TranslucentQueue();
        var camera = new Vector3(0, 2, -10);
        queue.Add(0, new Vector3(0, 2, 0), camera);   // 10 m
        queue.Add(1, new Vector3(0, 2, 20), camera);  // 30 m
        // Items 0 and 2 tie at 10 m, so the expected 1, 0, 2, 3 needs a stable order; Array.Sort
        // alone does not promise one.
        queue.Add(2, new Vector3(10, 2, -10), camera); // 10 m, beside the camera
        queue.Add(3, new Vector3(0, 2, -9), camera);  // 1 m
        queue.SortFarthestFirst();

        Assert.Equal([1, 0, 2, 3], Order(queue));
    }

    [Fact]
    public void The_queue_grows_past_its_first_storage_and_starts_empty_again_after_a_clear()
    {
        var queue = new TranslucentQueue();
        for (int i = 0; i < 40; i++)
        {
            // Item i lies i metres from the camera, so farthest first is 39 down to 0, the exact
            // reverse of the queued order.
            queue.Add(i, new Vector3(0, 0, i), Vector3.Zero);
        }
        queue.SortFarthestFirst();
        Assert.Equal(Enumerable.Range(0, 40).Reverse(), Order(queue));

        queue.Clear();
        queue.Add(7, new Vector3(0, 0, 1), Vector3.Zero);
        queue.Add(8, new Vector3(0, 0, 5), Vector3.Zero);
        queue.SortFarthestFirst();
        Assert.Equal([8, 7], Order(queue));
    }

    [Fact]
    public void See_through_static_things_stay_out_of_the_merged_scenery_until_they_turn_solid()
    {
        var world = new World();
        var glass = new Material("Shelter glass", new Color(0.5f, 0.7f, 0.8f, 0.4f));
        var pane = world.CreateObject("Shelter pane");
        pane.IsStatic = true;
        var renderer = pane.AddComponent<MeshRenderer>();
        renderer.Material = glass;

        Assert.False(StaticAreas.IsStaticRenderer(renderer));
        // The colour changes on the material the renderer already holds, so the answer has to
        // follow the present alpha, not one remembered from the assignment.
        glass.Color = glass.Color with { A = 1f };
        Assert.True(StaticAreas.IsStaticRenderer(renderer));
    }

    private static int[] Order(TranslucentQueue queue)
    {
        var order = new int[queue.Count];
        for (int i = 0; i < queue.Count; i++)
        {
            order[i] = queue[i];
        }
        return order;
    }
}
