/*
 * Shared fixed inputs: one chain id, one base address and repeatable 32-byte private keys.
 */
namespace Ilvy.Postchain.Tests;

internal static class TestKeys
{
    public const string ChainRid = "0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef";
    public const string BaseUrl = "http://node.test/";

    public static byte[] Private(byte fill) => Enumerable.Repeat(fill, 32).ToArray();
}
