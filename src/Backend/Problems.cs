/*
 * Builds the error results that endpoints return, each a problem-details body with a fixed title
 * and the caller's own text, so callers must pass only text fit for the client.
 */
namespace RavoVelko.Backend;

/// <summary>Refusals in the problem-details form; none carries a stack trace, a ticket or a secret.</summary>
internal static class Problems
{
    public static IResult Invalid(string field, string message) =>
        Results.ValidationProblem(new Dictionary<string, string[]> { [field] = [message] }, title: "the request is not valid");

    public static IResult Unauthorized(HttpContext http, string detail)
    {
        // HTTP wants a 401 to name the scheme to use, and Results.Problem does not add this header
        // itself.
        http.Response.Headers.WWWAuthenticate = "Bearer";
        return Results.Problem(title: "a valid ticket is required", detail: detail, statusCode: StatusCodes.Status401Unauthorized);
    }

    public static IResult Forbidden(string detail) =>
        Results.Problem(title: "not allowed", detail: detail, statusCode: StatusCodes.Status403Forbidden);

    public static IResult NotFound(string detail) =>
        Results.Problem(title: "not found", detail: detail, statusCode: StatusCodes.Status404NotFound);
}
