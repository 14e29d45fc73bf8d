/*
 * Tests that the node's decoder reads what the client library encodes and refuses any other
 * spelling of a value. One decoder with small limits serves all tests. Accepted values are built
 * with Gtx.ArgToGTXValue, while malformed ones are written as hex, where each outer tag and length
 * wraps an inner tag, length and content.
 */
using Ilvy.Postchain;

namespace Ilvy.RelicNode.Tests;

public class GtvDecoderTests
{
    private static readonly GtvDecoder s_decoder = new(maxDepth: 4, maxBytes: 1024);

    [Fact]
    public void DecodesWhatTheClientEncodes()
    {
        // Keys are added as b, then a, so a decoder that sorted them would fail the last
        // assertion. The value -129 is the first negative that needs two bytes.
        var map = new OrderedDictionary<string, object?> { ["b"] = -129L, ["a"] = new object?[] { null, new byte[] { 1, 2 }, "Français" } };
        object?[] value = ["op", long.MinValue, map, Array.Empty<object?>()];
        byte[] encoded = Gtx.ArgToGTXValue(value).Encode();
        object? decoded = s_decoder.Decode(encoded);
        // Comparing encodings checks every nested value and its type in one step.
        Assert.Equal(encoded, Gtx.ArgToGTXValue(decoded).Encode());
        var decodedMap = Assert.IsType<OrderedDictionary<string, object?>>(Assert.IsType<object?[]>(decoded)[2]);
        Assert.Equal(["b", "a"], decodedMap.Keys);
    }

    /// <summary>
    /// Each row breaks one rule. In a0020501 the inner null claims one content byte that is not
    /// there; in a3040202ff80 the number -128 takes two bytes although 80 alone would do.
    /// </summary>
    [Theory]
    [InlineData("", "Value ends too early")]
    [InlineData("a002050000", "Trailing bytes after the value")]
    [InlineData("a6020500", "Unknown value tag 0xa6")]
    [InlineData("a0030500", "A length runs past the end of the value")]
    [InlineData("a003050000", "Trailing bytes inside a value")]
    [InlineData("a0020501", "A length runs past the end of the value")]
    [InlineData("a00305010000", "A null must be empty")]
    [InlineData("a2040c02c328", "A string is not valid UTF-8")]
    [InlineData("a38103020105", "A length is not in its shortest form")]
    [InlineData("a380", "Unsupported length form")]
    [InlineData("a30b0209010203040506070809", "An integer must have 1 to 8 bytes")]
    [InlineData("a3020200", "An integer must have 1 to 8 bytes")]
    [InlineData("a30402020005", "An integer is not in its shortest form")]
    [InlineData("a3040202ff80", "An integer is not in its shortest form")]
    [InlineData("a3050203000080", "An integer is not in its shortest form")]
    [InlineData("a1030c0161", "Expected tag 0x04, found 0x0c")]
    [InlineData("a41630143008" + "0c0161a303020101" + "30080c0161a303020102", "Duplicate dictionary key")]
    public void RefusesMalformedBytes(string hex, string reason)
    {
        var error = Assert.Throws<InvalidTransactionException>(() => s_decoder.Decode(Convert.FromHexString(hex)));
        // The exact reason matters, because a row could otherwise pass by tripping over a
        // different rule.
        Assert.Equal(reason, error.Message);
    }

    /// <summary>
    /// Values on both sides of a length change: 127 fits in one byte, while 128 needs a leading
    /// zero byte to stay positive.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(127L)]
    [InlineData(128L)]
    [InlineData(-128L)]
    [InlineData(-129L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void AcceptsEveryIntegerInItsShortestForm(long number) =>
        Assert.Equal(number, s_decoder.Decode(Gtx.ArgToGTXValue(number).Encode()));

    [Fact]
    public void RefusesNestingBeyondTheCap()
    {
        // Five rounds wrap null in five arrays, one more than maxDepth allows.
        object? value = null;
        for (int depth = 0; depth < 5; depth++)
        {
            value = new object?[] { value };
        }
        var error = Assert.Throws<InvalidTransactionException>(() => s_decoder.Decode(Gtx.ArgToGTXValue(value).Encode()));
        Assert.Equal("Values are nested deeper than 4 levels", error.Message);
        // Removing the outermost array leaves four, which is accepted; the null at the centre does
        // not count as a level.
        Assert.NotNull(s_decoder.Decode(Gtx.ArgToGTXValue(Assert.IsType<object?[]>(value)[0]).Encode()));
    }

    /// <summary>
    /// The content alone, 2000 bytes, exceeds the 1024 allowed by maxBytes.
    /// </summary>
    [Fact]
    public void RefusesOversizedInput() =>
        Assert.Throws<InvalidTransactionException>(() => s_decoder.Decode(Gtx.ArgToGTXValue(new byte[2000]).Encode()));
}
