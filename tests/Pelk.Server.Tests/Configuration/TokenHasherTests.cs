/*
 * Pins down TokenHasher: a token matches only its own hash, hashes are salted, and a malformed
 * stored hash matches nothing. The tests hash and verify through the public methods, and rely on
 * the text form only where they spell out malformed hashes.
 */
using Pelk.Server.Configuration;

namespace Pelk.Server.Tests.Configuration;

public sealed class TokenHasherTests
{
    /// <summary>
    /// The near misses are one character short, one character long and in another case, so a match
    /// on a prefix or one that ignores case would fail.
    /// </summary>
    [Theory]
    [InlineData("the-right-token-0123", true)]
    [InlineData("the-right-token-012", false)]
    [InlineData("the-right-token-01234", false)]
    [InlineData("THE-RIGHT-TOKEN-0123", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_token_itself_matches_its_hash(string? token, bool matches)
    {
        var stored = TokenHasher.Hash("the-right-token-0123");

        Assert.Equal(matches, TokenHasher.Verify(token, stored));
    }

    [Fact]
    public void The_same_token_hashes_differently_each_time_and_never_appears_in_its_hash()
    {
        var a = TokenHasher.Hash("the-right-token-0123");
        var b = TokenHasher.Hash("the-right-token-0123");

        Assert.NotEqual(a, b);
        // Both hashes verify although they differ, so Verify must take the salt from the stored
        // text.
        Assert.True(TokenHasher.Verify("the-right-token-0123", a) && TokenHasher.Verify("the-right-token-0123", b));
        Assert.DoesNotContain("the-right-token", a);
    }

    [Theory]
    [InlineData("")]
    [InlineData("sha256:")]
    [InlineData("sha256:AAAA:BBBB")]
    [InlineData("md5:AAAAAAAAAAAAAAAAAAAAAA==:AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("sha256:not base64!:AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    public void A_malformed_stored_hash_matches_no_token(string stored)
    {
        // A malformed hash must give false and not throw, even where its salt is not base64.
        Assert.False(TokenHasher.Verify("", stored));
        Assert.False(TokenHasher.IsWellFormed(stored));
    }
}
