using RavoVelko.Hosting;

namespace RavoVelko.Tests.Hosting;

public class ReportWriterTests
{
    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run_instead_of_crashing_it()
    {
        // A file where the report's folder should be: no user, not even root, can write below it.
        string blocker = Path.GetTempFileName();
        string profile = Path.Combine(Path.GetTempPath(), $"rv-profile-{Guid.NewGuid():N}");
        try
        {
            int code = Launcher.Run(new[] { "--headless", "--seconds", "0.5", "--profile-dir", profile, "--report", Path.Combine(blocker, "r.json") });
            Assert.Equal(ReportWriter.ExitNotWritten, code);
        }
        finally
        {
            File.Delete(blocker);
            if (Directory.Exists(profile)) Directory.Delete(profile, true);
        }
    }
}
