using Microsoft.AspNetCore.Diagnostics;

namespace RavoVelko.Backend.Storage;

/// <summary>
/// A request that needs a server that is down gets 503 with <c>Retry-After</c> at once, in the problem form; the
/// breaker has logged the outage once, so a request is not logged as a failure of its own.
/// </summary>
internal sealed class StoreDownAnswer(IProblemDetailsService problems) : IExceptionHandler
{
    public const int RetryAfterSeconds = 1;

    public async ValueTask<bool> TryHandleAsync(HttpContext http, Exception exception, CancellationToken ct)
    {
        if (exception is not StoreUnavailableException) return false;
        http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        http.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return await problems.TryWriteAsync(new ProblemDetailsContext
        {
            HttpContext = http,
            Exception = exception,
            ProblemDetails = { Title = "the service cannot reach its storage", Status = StatusCodes.Status503ServiceUnavailable, Detail = "try again after Retry-After seconds" },
        });
    }
}
