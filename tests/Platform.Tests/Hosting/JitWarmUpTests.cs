using Platform.Hosting;

namespace Platform.Tests.Hosting;

public class JitWarmUpTests
{
    private static class Seen
    {
        public static bool initialised, fieldInitialised;
    }

    private static class WithConstructor
    {
        static WithConstructor() => Seen.initialised = true;
        public static int Answer() => 42;
    }

    private static class WithFieldInitialiser
    {
        private static readonly int Value = Mark();
        private static int Mark()
        {
            Seen.fieldInitialised = true;
            return 1;
        }
        public static int Read() => Value + 1;
    }

    // A start must play the same with or without the warm-up: it compiles methods and runs none of them,
    // static constructors and field initialisers included.
    [Fact]
    public async Task Warming_up_compiles_without_running_any_of_the_code()
    {
        await JitWarmUp.Start([typeof(JitWarmUpTests).Assembly], workers: 2);
        Assert.False(Seen.initialised);
        Assert.False(Seen.fieldInitialised);
        Assert.Equal(42, WithConstructor.Answer());
        Assert.Equal(2, WithFieldInitialiser.Read());
        Assert.True(Seen.initialised);
    }
}
