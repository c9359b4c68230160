using Microsoft.AspNetCore.Authorization;
using Microsoft.AspNetCore.Authorization.Policy;

namespace RavoVelko.Backend.Identity;

/// <summary>
/// What a route asks of its ticket: <see cref="Ticket"/> a valid one, <see cref="Own"/> the ticket of the
/// {playerId} in the path, <see cref="Game"/> a player who has logged in to the game. Without a valid ticket the
/// answer is 401; with one that is not enough, 403 saying which rule it broke.
/// </summary>
internal static class TicketPolicies
{
    public const string Ticket = "ticket";
    public const string Own = "own";
    public const string Game = "game";

    public static IServiceCollection AddTicketPolicies(this IServiceCollection services)
    {
        services.AddAuthorizationBuilder()
            .AddPolicy(Ticket, p => p.RequireAuthenticatedUser())
            .AddPolicy(Own, p => p.RequireAuthenticatedUser().AddRequirements(new OwnPlayer()))
            .AddPolicy(Game, p => p.RequireAuthenticatedUser().AddRequirements(new JoinedGame()));
        services.AddSingleton<IAuthorizationMiddlewareResultHandler, Refusals>();
        return services;
    }

    /// <summary>On routes under /accounts/{playerId}: the ticket must be that player's.</summary>
    private sealed class OwnPlayer : AuthorizationHandler<OwnPlayer>, IAuthorizationRequirement
    {
        protected override Task HandleRequirementAsync(AuthorizationHandlerContext context, OwnPlayer requirement)
        {
            if (Caller.Find(context.User) is not { } caller) return Task.CompletedTask;   // 401 comes first
            if (context.Resource is HttpContext http && http.Request.RouteValues["playerId"] as string == caller.PlayerId)
                context.Succeed(requirement);
            else
                context.Fail(new AuthorizationFailureReason(this, "this ticket is another player's"));
            return Task.CompletedTask;
        }
    }

    /// <summary>On game routes: the player has logged in to the game (POST /game/login) with this account.</summary>
    private sealed class JoinedGame : AuthorizationHandler<JoinedGame>, IAuthorizationRequirement
    {
        protected override Task HandleRequirementAsync(AuthorizationHandlerContext context, JoinedGame requirement)
        {
            if (Caller.Find(context.User) is not { } caller) return Task.CompletedTask;   // 401 comes first
            if (caller.JoinedGame) context.Succeed(requirement);
            else context.Fail(new AuthorizationFailureReason(this, "log in to the game first (POST /game/login)"));
            return Task.CompletedTask;
        }
    }

    /// <summary>A valid ticket that breaks a rule gets 403 in the problem form naming the rule; the rest as usual.</summary>
    private sealed class Refusals(IProblemDetailsService problems) : IAuthorizationMiddlewareResultHandler
    {
        private readonly AuthorizationMiddlewareResultHandler _usual = new();

        public Task HandleAsync(RequestDelegate next, HttpContext http, AuthorizationPolicy policy, PolicyAuthorizationResult result)
        {
            if (!result.Forbidden || result.AuthorizationFailure?.FailureReasons.FirstOrDefault() is not { } reason)
                return _usual.HandleAsync(next, http, policy, result);
            http.Response.StatusCode = StatusCodes.Status403Forbidden;
            return problems.WriteAsync(new ProblemDetailsContext
            {
                HttpContext = http,
                ProblemDetails = { Title = "not allowed", Status = StatusCodes.Status403Forbidden, Detail = reason.Message },
            }).AsTask();
        }
    }
}
