/*
 * Checks picking and distance queries against collider shapes placed by their nodes' transforms.
 * Rays start from screen points and need a camera, while DistanceTo and GetNearest take world
 * points and need none. The shapes are small enough to work out each expected result by hand.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PhysicsTests : EngineTest
{
    [Fact]
    public void Rays_hit_polygons_not_their_empty_corners_and_come_nearest_first()
    {
        var cam = new Node("cam");
        cam.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent(new Camera { orthographicSize = 9.6f });

        // A diamond: its bounding box corners are empty.
        var far = new Node("far") { LocalPosition = new Vector3(0, 0, 2) };
        far.AddComponent<Collider2D>().paths = [[new(0, -1), new(1, 0), new(0, 1), new(-1, 0)]];
        var near = new Node("near") { LocalPosition = new Vector3(0.2f, 0, -1) };
        near.AddComponent<Collider2D>().SetBox(new Vector2(1, 1));

        // The point is inside both shapes: 0.1 + 0.1 < 1 for the diamond, and the box covers
        // -0.3..0.7 by -0.5..0.5. From the camera at z -10, near is 9 away and far 12.
        var hits = Physics2D.GetRayIntersectionAll(new Vector2(0.1f, 0.1f));
        Assert.Equal(["near", "far"], hits.Select(h => h.node.Name));
        // Inside the diamond's bounding box but outside its edges, as 0.9 + 0.9 > 1; the box
        // begins only at x = -0.3.
        Assert.Empty(Physics2D.GetRayIntersectionAll(new Vector2(-0.9f, 0.9f)));

        // The centre of the screen looks at the camera's position.
        var centre = camera.ScreenToWorldPoint(new Vector2(540, 960));
        Assert.Equal(Vector2.Zero, centre);
        Assert.Equal(new Vector2(1080, 1920), camera.WorldToScreenPoint(new Vector3(camera.ViewWidth / 2, 9.6f, 0)));
    }

    [Theory]
    [InlineData(0.2f, 0.1f, 0f)] // inside the square
    [InlineData(2f, 0.5f, 0.5f)] // beside its right edge
    [InlineData(2f, 2f, 0.7071f)] // off its corner
    public void A_hit_area_measures_how_far_a_point_is_from_it_in_world_units(float x, float y, float distance)
    {
        var n = new Node("square") { LocalPosition = new Vector3(0.5f, 0.5f, 0), LocalScale = new Vector3(2, 2, 1) };
        // A unit square scaled twice: it covers -0.5..1.5 on both axes.
        n.AddComponent<Collider2D>().SetBox(new Vector2(1, 1));
        // Compared to three decimals. The point (2, 2) is 0.5 past the edge on both axes: √(0.25 +
        // 0.25) ≈ 0.7071.
        Assert.Equal(distance, n.GetComponent<Collider2D>()!.DistanceTo(new Vector2(x, y)), 3);
    }

    [Fact]
    public void The_nearest_hit_area_within_reach_is_found_and_none_beyond_it()
    {
        var a = new Node("a") { LocalPosition = new Vector3(-2, 0, 0) };
        a.AddComponent<Collider2D>().SetBox(new Vector2(1, 1));
        var b = new Node("b") { LocalPosition = new Vector3(2, 0, 0) };
        b.AddComponent<Collider2D>().SetBox(new Vector2(1, 1));
        // Square b starts at x = 1.5, so the point is 0.3 away, within the reach of 0.5.
        Assert.Equal("b", Physics2D.GetNearest(new Vector2(1.2f, 0), 0.5f)?.node.Name);
        // Both squares are 1.5 from the origin, beyond a reach of 1.
        Assert.Null(Physics2D.GetNearest(new Vector2(0, 0), 1f));
        // Within a reach of 2 the squares tie at 1.5, so the filter alone decides.
        Assert.Equal("a", Physics2D.GetNearest(new Vector2(0, 0), 2f, c => c.Node.Name == "a")?.node.Name);
    }
}
