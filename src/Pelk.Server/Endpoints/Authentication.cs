using Pelk.Server.Configuration;

namespace Pelk.Server.Endpoints;

/// <summary>The "?id=" + account + "&amp;token=" + token check of every authenticated request.</summary>
internal static class Authentication
{
    // Checked against when the account is unknown, so an unknown account costs the same time as a wrong token.
    private static readonly string _nobody = TokenHasher.Hash(TokenHasher.NewToken());

    public static AppConfig? Check(HttpRequest request, AppCatalog catalog)
    {
        var ids = request.Query["id"];
        var tokens = request.Query["token"];
        var id = ids.Count == 1 ? ids[0] : null;
        var token = tokens.Count == 1 ? tokens[0] : null;
        var app = catalog.FindByAccount(id);
        var valid = TokenHasher.Verify(token, app?.TokenHash ?? _nobody);
        return app is not null && valid ? app : null;
    }
}
