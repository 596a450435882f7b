using System.Security.Cryptography;

namespace Skyswing.Engine.Storage;

/// <summary>
/// The short hash by which a stored thing remembers the content it was made on (a recording its levels, a
/// best run its level): the first 16 bytes of the content's SHA-256, in lower-case hex, 32 characters.
/// </summary>
public static class ContentHash
{
    /// <summary>The length of every hash <see cref="Of"/> gives.</summary>
    public const int Length = 32;

    public static string Of(ReadOnlySpan<byte> content) => Convert.ToHexStringLower(SHA256.HashData(content).AsSpan(0, 16));
}
