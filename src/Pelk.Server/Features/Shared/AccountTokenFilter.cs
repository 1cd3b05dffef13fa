using Pelk.Server.Configuration;

namespace Pelk.Server.Features.Shared;

/// <summary>
/// The "?id=" + account + "&amp;token=" + token check of every authenticated request. It runs before the body is
/// read, and leaves the app it proved for the handler (<see cref="FilteredRequest.App"/>).
/// </summary>
internal sealed class AccountTokenFilter(AppCatalog catalog) : IEndpointFilter
{
    // Checked against when the account is unknown, so an unknown account costs the same time as a wrong token.
    private static readonly TokenHasher.Parsed _nobody = TokenHasher.Parsed.Of(TokenHasher.Hash(TokenHasher.NewToken()))!;

    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var app = Check(context.HttpContext.Request);
        if (app is null)
        {
            return ValueTask.FromResult<object?>(Reply.Text(StatusCodes.Status401Unauthorized, "unknown account id or wrong token"));
        }

        context.HttpContext.Features.Set(app);
        return next(context);
    }

    private AppConfig? Check(HttpRequest request)
    {
        var ids = request.Query["id"];
        var tokens = request.Query["token"];
        var id = ids.Count == 1 ? ids[0] : null;
        var token = tokens.Count == 1 ? tokens[0] : null;
        var app = catalog.FindByAccount(id);
        var valid = app is not null ? app.VerifyToken(token) : _nobody.Verify(token);
        return app is not null && valid ? app : null;
    }
}
