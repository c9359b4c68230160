namespace EndToEnd.Tests;

/// <summary>
/// What the run camera shows of the street's signs in a real window at 540x960: the friend's picture on a
/// finish line never fills the screen as the camera passes it, and a customer's wanted candy reads from two
/// seconds away. The autopilot's first 20 s pass three made-up friends and several customers.
/// </summary>
public class RunSightWindowTests
{
    [Fact]
    public void Finish_pictures_stay_out_of_the_way_and_customers_candy_reads_two_seconds_ahead()
    {
        var run = GameWindow.Launch("game", "signs-12.6s", 12.6,
            new[] { "--scene", "Game", "--autopilot", "--seconds", "20", "--seed", "3", "--pref", "TUTORIAL=string:DONE" });
        Assert.Equal(0, run.ExitCode);
        var sight = run.Report["sight"]!;

        var lines = sight["finishLines"]!;
        Assert.True((int)lines["seen"]! >= 2, $"too few finish lines passed: {lines}");
        // Before, the camera flew through the picture and it covered the whole window.
        Assert.True((double)lines["largestScreenCover"]! < 0.12, $"a finish picture covered too much of the screen: {lines}");
        // Wherever the camera comes near it, the picture has faded out.
        double nearest = (double)lines["nearestCameraDistance"]!, alpha = (double)lines["alphaAtNearest"]!;
        Assert.True(nearest > 7 || alpha == 0, $"the camera came {nearest} from a picture showing at {alpha}: {lines}");
        // And while whole and on screen it is drawn big enough to see the face.
        Assert.True((double)lines["largestWholePicturePixels"]! >= 80, $"the picture never showed large: {lines}");

        var candy = sight["customerCandy"]!;
        Assert.True((int)candy["measured"]! >= 2, $"too few customers measured: {candy}");
        Assert.True((double)candy["smallestPixels"]! >= 24, $"a customer's candy was too small two seconds ahead: {candy}");
    }
}
