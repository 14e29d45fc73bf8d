/*
 * Pins, byte for byte, how host values are encoded once Gtx.ArgToGTXValue has turned them into a
 * GTXValue and Encode has written it. The tests start with a table of whole encodings, go on to
 * the length and integer parts of AsnWriter, then to nesting, open sequences and refused values.
 * The hex helpers that the other tests rely on for their expected text are checked at the end,
 * with the numeric type test.
 */
using Ilvy.Postchain;
using Ilvy.Postchain.Gtv;

namespace Ilvy.Postchain.Tests;

public class GtvEncodingTests
{
    /// <summary>
    /// Each value is an outer tag for its kind with a length, around an inner element with its own
    /// tag and length. Integer 5 is a3 03 around 02 01 05. In the array of 1 and a, two elements of
    /// 5 bytes give 30 0a, and those 12 bytes give a5 0c. A dict holds one 30 sequence per pair:
    /// key 0c0161 and value a303020101 make 3 + 5 = 8 bytes.
    /// </summary>
    public static TheoryData<string, object?, string> WorkedEncodings => new()
    {
        { "null", null, "a0020500" },
        { "integer 5", 5, "a303020105" },
        { "integer 128", 128L, "a30402020080" },
        { "integer -129", -129, "a3040202ff7f" },
        { "integer 0", 0, "a303020100" },
        { "integer -1", (sbyte)-1, "a3030201ff" },
        { "integer 255", (byte)255, "a304020200ff" },
        { "integer 256", (ushort)256, "a30402020100" },
        { "integer -128", (short)-128, "a303020180" },
        { "integer -32769", -32769, "a3050203ff7fff" },
        { "long max", long.MaxValue, "a30a02087fffffffffffffff" },
        { "long min", long.MinValue, "a30a02088000000000000000" },
        { "ulong max signed", (ulong)long.MaxValue, "a30a02087fffffffffffffff" },
        { "uint", 4000000000u, "a307020500ee6b2800" },
        { "bytes", new byte[] { 1, 2 }, "a10404020102" },
        { "empty bytes", Array.Empty<byte>(), "a1020400" },
        { "string abc", "abc", "a2050c03616263" },
        { "empty string", "", "a2020c00" },
        { "non-ASCII counts bytes", "Français", "a20b0c094672616ec3a7616973" },
        { "empty array", Array.Empty<object>(), "a5023000" },
        { "array of 1 and a", new object[] { 1, "a" }, "a50c300aa303020101a2030c0161" },
        { "list of 1 and a", new List<object> { 1, "a" }, "a50c300aa303020101a2030c0161" },
        { "typed int array", new[] { 1 }, "a5073005a303020101" },
        { "dict a to 1", new Dictionary<string, object?> { ["a"] = 1 }, "a40c300a30080c0161a303020101" },
        { "ordered dict a to 1", new OrderedDictionary<string, object?> { ["a"] = 1 }, "a40c300a30080c0161a303020101" },
        { "empty dict", new Dictionary<string, object?>(), "a4023000" },
        { "dict keeps insertion order", new Dictionary<string, int> { ["b"] = 1, ["a"] = 2 }, "a416301430080c0162a30302010130080c0161a303020102" },
    };

    [Theory]
    [MemberData(nameof(WorkedEncodings))]
    public void EncodesValuesByteForByte(string name, object? value, string expectedHex)
    {
        // The name only labels the case; it plays no part in the encoding.
        Assert.False(string.IsNullOrEmpty(name));
        Assert.Equal(expectedHex, PostchainUtil.ByteArrayToString(Gtx.ArgToGTXValue(value).Encode()));
    }

    [Fact]
    public void LongStringAndLongBytesUseTwoByteLengths()
    {
        // 200 is c8, above 127, so it is written 81c8. The inner element is 1 + 2 + 200 = 203
        // bytes, which makes the outer length 81cb.
        string x200 = PostchainUtil.ByteArrayToString(Gtx.ArgToGTXValue(new string('x', 200)).Encode());
        Assert.Equal("a281cb0c81c8" + string.Concat(Enumerable.Repeat("78", 200)), x200);

        // The inner element is 1 + 2 + 128 = 131 bytes, written 8183; with the outer tag and its
        // two length bytes the total is 134.
        byte[] bytes128 = Gtx.ArgToGTXValue(new byte[128]).Encode();
        Assert.Equal("a18183048180", PostchainUtil.ByteArrayToString(bytes128[..6]));
        Assert.Equal(134, bytes128.Length);
    }

    /// <summary>
    /// Up to 127 the length is a single byte. Above that, the first byte is 80 plus the number of
    /// length bytes that follow: 300 is 012c, two bytes, hence 82012c.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(127, "7f")]
    [InlineData(128, "8180")]
    [InlineData(255, "81ff")]
    [InlineData(300, "82012c")]
    [InlineData(65536, "83010000")]
    public void LengthsFollowDer(int length, string expectedHex) =>
        Assert.Equal(expectedHex, PostchainUtil.ByteArrayToString(AsnWriter.GetLengthBytes(length)));

    /// <summary>
    /// Signed content needs a leading 00 when the top bit of a positive number is set, so 128 is
    /// 0080. A length is unsigned and drops that byte, giving 80.
    /// </summary>
    [Theory]
    [InlineData(128L, false, "0080")]
    [InlineData(128L, true, "80")]
    [InlineData(255L, false, "00ff")]
    [InlineData(256L, false, "0100")]
    [InlineData(-1L, false, "ff")]
    [InlineData(-128L, false, "80")]
    [InlineData(-129L, false, "ff7f")]
    public void IntegerContentIsShortestTwosComplement(long value, bool asLength, string expectedHex) =>
        Assert.Equal(expectedHex, PostchainUtil.ByteArrayToString(AsnWriter.IntegerToBytes(value, asLength)));

    /// <summary>
    /// Takes the values on both sides of each power of two, positive and negative, so each change
    /// of width is crossed. The loop stops at bit 62 because 1L &lt;&lt; 63 is already
    /// long.MinValue; the two extremes are added by hand. Small powers yield some values twice,
    /// such as 1 and −2, which does no harm.
    /// </summary>
    public static TheoryData<long> IntegerBoundaries()
    {
        var cases = new TheoryData<long>();
        for (int bits = 0; bits < 63; bits += 1)
        {
            long power = 1L << bits;
            cases.Add(power - 1);
            cases.Add(power);
            cases.Add(-power);
            cases.Add(-power - 1);
        }
        cases.Add(long.MaxValue);
        cases.Add(long.MinValue);
        return cases;
    }

    [Theory]
    [MemberData(nameof(IntegerBoundaries))]
    public void IntegerContentMatchesTheShortestTwosComplementAtEveryByteBoundary(long value)
    {
        // BigInteger writes the minimal signed big-endian form on its own; both must agree at every width.
        byte[] expected = new System.Numerics.BigInteger(value).ToByteArray(isUnsigned: false, isBigEndian: true);
        Assert.Equal(expected, AsnWriter.IntegerToBytes(value, asLength: false));
        byte[] encoded = Gtx.ArgToGTXValue(value).Encode();
        // The content is at most 8 bytes, so both lengths fit in one byte; the 2 added outside
        // covers the inner tag and length.
        Assert.Equal([0xA3, (byte)(expected.Length + 2), 0x02, (byte)expected.Length, .. expected], encoded);
    }

    [Theory]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(255)]
    [InlineData(256)]
    [InlineData(65535)]
    [InlineData(65536)]
    [InlineData(1 << 20)]
    public void LongPayloadsGetMultiByteLengthsInsideAndOutside(int length)
    {
        // The cast keeps the low eight bits, so the pattern repeats after 256 bytes.
        byte[] payload = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        byte[] inner = [0x04, .. AsnWriter.GetLengthBytes(length), .. payload];
        // The outer length counts the inner header too and can grow first: with 127 bytes the
        // inner length is 7f, but the inner element is 129 bytes, so the outer length is 8181.
        byte[] expected = [0xA1, .. AsnWriter.GetLengthBytes(inner.Length), .. inner];
        Assert.Equal(expected, Gtx.ArgToGTXValue(payload).Encode());
    }

    [Fact]
    public void NestedContainersEncodeThroughTheSequenceStack()
    {
        // Read from the inside: null takes 4 bytes, its array 8, the pair content 3 + 8 = 11 (0b),
        // the dict sequence 13 (0d) and the outer sequence 17 (11). A wrong length at any level
        // shifts the ones around it.
        var value = new object?[] { new Dictionary<string, object?> { ["k"] = new object?[] { null } } };
        Assert.Equal(
            "a5133011a40f300d300b0c016b" + "a5063004a0020500",
            PostchainUtil.ByteArrayToString(Gtx.ArgToGTXValue(value).Encode()));
    }

    [Fact]
    public void WriterRefusesToEncodeWithOpenSequence()
    {
        var writer = new AsnWriter();
        writer.PushSequence();
        writer.WriteNull();
        // While the sequence is open, only the null's two bytes count; the 30 02 header appears in
        // the output after PopSequence.
        Assert.Equal(2, writer.GetEncodedLength());
        var error = Assert.Throws<InvalidOperationException>(() => writer.Encode());
        Assert.Equal("Tried to encode with open Sequence.", error.Message);
        // The failed Encode must leave the writer usable, so closing the sequence is enough to get
        // the bytes.
        writer.PopSequence();
        Assert.Equal(new byte[] { 0x30, 0x02, 0x05, 0x00 }, writer.Encode());
    }

    [Fact]
    public void PairWithoutValueFailsWithUnknownChoice()
    {
        // The pair is built from a key alone, so its value has no choice set, and the error comes
        // from encoding that value, not the dict.
        var dict = new GTXValue { Choice = GTXValueChoice.Dict, Dict = [new DictPair("a")] };
        var error = Assert.ThrowsAny<Exception>(() => dict.Encode());
        Assert.Equal("GTX.Messages GTXValue.Encode() GTXValueChoice.Default case. Unknown choice NotSet", error.Message);
    }

    [Theory]
    [InlineData(1.5)]
    [InlineData(true)]
    [InlineData('c')]
    [InlineData(1.5f)]
    public void UnsupportedHostValuesFail(object value)
    {
        // The bad value comes second, after one that converts, so the check must reach each
        // element of the array. Only the start of the message is fixed, as a type name follows it.
        var error = Assert.ThrowsAny<Exception>(() => Gtx.ArgToGTXValue(new object[] { "ok", value }));
        Assert.StartsWith("GTX Gtx.ArgToGTXValue() Can't create GTXValue out of type ", error.Message);
    }

    [Fact]
    public void MapsWithNonStringKeysAndDecimalsAreRefused()
    {
        Assert.ThrowsAny<Exception>(() => Gtx.ArgToGTXValue(new Dictionary<int, object?> { [1] = 1 }));
        Assert.ThrowsAny<Exception>(() => Gtx.ArgToGTXValue(1.0m));
    }

    [Fact]
    public void UnsignedAboveLongMaxOverflows()
    {
        // This is 2^63, one above the largest ulong accepted in WorkedEncodings; it must fail and
        // not wrap to a negative number.
        var error = Assert.ThrowsAny<Exception>(() => Gtx.ArgToGTXValue((ulong)long.MaxValue + 1));
        Assert.Equal("GTX Gtx.ArgToGTXValue() Integer overflow.", error.Message);
    }

    [Fact]
    public void HexHelpersRoundTrip()
    {
        // Parsing takes upper and lower case alike, while writing gives lower case, so a round
        // trip may change the case of the text.
        Assert.Equal(new byte[] { 0x0A, 0x1B }, PostchainUtil.HexStringToBuffer("0A1b"));
        Assert.Equal("0a1b", PostchainUtil.ByteArrayToString([0x0A, 0x1B]));
        Assert.Equal("", PostchainUtil.ByteArrayToString([]));
        Assert.Empty(PostchainUtil.HexStringToBuffer(""));
    }

    /// <summary>
    /// Covers an odd digit count, a letter outside a to f, and spaces at either end, which are
    /// refused and not trimmed.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("0g")]
    [InlineData("0a ")]
    [InlineData(" 0a")]
    public void HexParsingRejectsAnythingButEvenDigits(string text) =>
        Assert.Throws<FormatException>(() => PostchainUtil.HexStringToBuffer(text));

    /// <summary>
    /// Bool and char are left out although the runtime stores them as integers, and so are null and
    /// digits held in a string.
    /// </summary>
    public static TheoryData<object?, bool> NumericCases => new()
    {
        { (sbyte)1, true }, { (byte)1, true }, { (short)1, true }, { (ushort)1, true },
        { 1, true }, { 1u, true }, { 1L, true }, { 1UL, true },
        { true, false }, { 'a', false }, { 1.0, false }, { 1.0f, false }, { 1.0m, false }, { "1", false }, { null, false },
    };

    [Theory]
    [MemberData(nameof(NumericCases))]
    public void NumericTypesAreTheEightIntegers(object? value, bool expected) =>
        Assert.Equal(expected, PostchainUtil.IsNumericType(value));
}
