using System.Numerics;
using Platform.PhysicsLayer;

namespace Platform.Tests.PhysicsLayer;

public class ShapeDistanceTests
{
    public static TheoryData<string> Shapes => new() { "aligned box", "quarter-turned box", "tilted box", "capsule", "sphere" };

    private static Shape Make(string name) => name switch
    {
        "aligned box" => Shape.Box(new Vector3(1f, 0.5f, 3f), Quaternion.Identity, new Vector3(2f, 0.5f, 4f)),
        "quarter-turned box" => Shape.Box(new Vector3(-2f, 1f, 0f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f), new Vector3(1f, 2f, 0.5f)),
        "tilted box" => Shape.Box(new Vector3(0f, 0.2f, 10f), Quaternion.CreateFromYawPitchRoll(0.3f, -0.07f, 0.02f), new Vector3(3.75f, 0.1f, 6f)),
        "capsule" => Shape.Capsule(new Vector3(0f, 0.5f, 0f), new Vector3(0f, 1.5f, 0f), 0.4f),
        _ => Shape.Capsule(new Vector3(1f, 1f, 1f), new Vector3(1f, 1f, 1f), 0.6f),
    };

    // The contact search compares distances from the cheap path and keeps the full path's normal: both
    // must answer the same bits everywhere, inside, outside, on faces, edges and corners.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Distance_is_the_signed_distance_to_the_bit(string name)
    {
        var shape = Make(name);
        var random = new Random(7);
        for (int i = 0; i < 4000; i++)
        {
            // Points on a coarse grid hit faces, edges and corners exactly; the rest fall anywhere nearby.
            var p = i % 2 == 0
                ? shape.center + new Vector3(random.Next(-8, 9), random.Next(-8, 9), random.Next(-8, 9)) * 0.5f
                : shape.center + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 14f;
            float full = shape.Sdf(p, out _);
            Assert.Equal(BitConverter.SingleToInt32Bits(full), BitConverter.SingleToInt32Bits(shape.Distance(p)));
        }
    }
}
