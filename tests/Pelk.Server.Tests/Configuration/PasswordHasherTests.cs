/*
 * Pins down what PasswordHasher accepts: the exact password against a hash it made, and nothing
 * against a stored text that is malformed or too weak. A stored hash is one text of four parts
 * split by colons: algorithm, rounds, salt and derived key.
 */
using Pelk.Server.Configuration;

namespace Pelk.Server.Tests.Configuration;

public sealed class PasswordHasherTests
{
    /// <summary>
    /// Made once and shared by the cases, as PBKDF2's cost grows with its rounds. Verify is not
    /// told the round count, so it has to work from the stored text.
    /// </summary>
    private static readonly string _stored = PasswordHasher.Hash("the operator's own password", PasswordHasher.MinimumRounds);

    [Theory]
    [InlineData("the operator's own password", true)]
    [InlineData("the operator's own passwor", false)]
    [InlineData("The operator's own password", false)]
    [InlineData("the operator's own password ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_password_itself_matches_its_hash(string? password, bool matches) =>
        Assert.Equal(matches, PasswordHasher.Verify(password, _stored));

    [Fact]
    public void New_hashes_are_salted_slow_and_never_hold_the_password()
    {
        var hash = PasswordHasher.Hash("the operator's own password");

        Assert.StartsWith($"pbkdf2-sha256:{PasswordHasher.Rounds}:", hash, StringComparison.Ordinal);
        // The same password hashed twice must differ, which only a new salt for each hash gives;
        // verification then has to use the salt kept in the text.
        Assert.NotEqual(hash, PasswordHasher.Hash("the operator's own password"));
        Assert.True(PasswordHasher.Verify("the operator's own password", hash));
        Assert.DoesNotContain("password", hash, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows with four parts each go wrong in one place: 99999 rounds, sha1 in place of sha256,
    /// a salt that is not base64, and a key of only four characters.
    /// </summary>
    [Theory]
    [InlineData("the operator's own password")]
    [InlineData("pbkdf2-sha256:99999:AAAAAAAAAAAAAAAAAAAAAA==:AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha1:600000:AAAAAAAAAAAAAAAAAAAAAA==:AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha256:600000:not base64!:AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA=")]
    [InlineData("pbkdf2-sha256:600000:AAAAAAAAAAAAAAAAAAAAAA==:AAAA")]
    [InlineData("")]
    [InlineData(null)]
    public void A_stored_text_that_is_no_strong_hash_matches_nothing(string? stored)
    {
        Assert.False(PasswordHasher.IsWellFormed(stored));
        // Verify has to answer false for these texts, null included; an exception would fail the
        // test too.
        Assert.False(PasswordHasher.Verify("the operator's own password", stored));
    }
}
