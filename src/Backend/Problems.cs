/*
 * Builds typed refusals with fixed titles and text from the caller, which the client gets to read;
 * only the 401 also changes the response directly.
 */
using Microsoft.AspNetCore.Http.HttpResults;

namespace RavoVelko.Backend;

/// <summary>Refusals in the problem-details form; none carries a stack trace, a ticket or a secret.</summary>
internal static class Problems
{
    /// <summary>
    /// Answers 400; ("name", "too long") becomes errors {"name": ["too long"]}.
    /// </summary>
    public static ValidationProblem Invalid(string field, string message) =>
        TypedResults.ValidationProblem(new Dictionary<string, string[]> { [field] = [message] }, title: "the request is not valid");

    public static ProblemHttpResult Unauthorized(HttpContext http, string detail)
    {
        // HTTP wants a 401 to name its scheme; the result sets only status and body, so the header
        // goes on here, before the body is written.
        http.Response.Headers.WWWAuthenticate = "Bearer";
        return TypedResults.Problem(title: "a valid ticket is required", detail: detail, statusCode: StatusCodes.Status401Unauthorized);
    }

    public static ProblemHttpResult NotFound(string detail) =>
        TypedResults.Problem(title: "not found", detail: detail, statusCode: StatusCodes.Status404NotFound);
}
