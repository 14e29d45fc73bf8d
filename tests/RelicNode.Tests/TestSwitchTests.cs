/*
 * Starts a node per case with one misbehaviour, or with slow answers, and checks what the client
 * reports. A create_user transaction must end in an error with the expected opening text. A relic
 * query then shows whether the fault also reaches reads.
 */
using Ilvy.Postchain;

namespace Ilvy.RelicNode.Tests;

public class TestSwitchTests
{
    [Theory]
    [InlineData(TestSwitch.AlwaysWaiting, 0, "Timed out waiting for confirmation")]
    [InlineData(TestSwitch.UnknownAfterPost, 0, "Message was rejected")]
    [InlineData(TestSwitch.RejectAll, 0, "Message was rejected")]
    [InlineData(TestSwitch.ServerError, 0, "HTTP Exception: Response status code does not indicate success: 500 (Internal Server Error).")]
    [InlineData(TestSwitch.MalformedAnswers, 0, "HTTP Exception: ")]
    [InlineData(TestSwitch.None, 1500, "HTTP Exception: The request timed out after 300 ms.")]
    public async Task ClientSeesEachMisbehaviourAsAnError(TestSwitch testSwitch, int answerDelay, string expectedStart)
    {
        await using NodeHost node = await NodeHost.Start(testSwitch, answerDelay: answerDelay);
        using RESTClient client = node.NewClient();
        client.ConfirmationTimeout = TimeSpan.FromMilliseconds(1500);
        if (answerDelay > 0)
        {
            // 300 ms is well under the 1500 ms answer delay, so the client gives up before the
            // node answers.
            client.requestTimout = 300;
        }
        var player = new Player();
        PostchainErrorControl result = await player.Signed(client, ("create_user", [player.PublicKey])).PostAndWaitConfirmation();
        Assert.True(result.Error);
        Assert.StartsWith(expectedStart, result.ErrorMessage);

        (List<string>? relics, PostchainErrorControl query) = await client.Query<List<string>>("get_user_relics", [("userPubKey", player.PublicKey)]);
        // AlwaysWaiting, UnknownAfterPost and RejectAll spoil only transactions, so their query
        // succeeds with an empty list; the other cases give an error and null.
        bool queryFails = testSwitch is TestSwitch.ServerError or TestSwitch.MalformedAnswers || answerDelay > 0;
        Assert.Equal(queryFails, query.Error);
        Assert.Equal(queryFails ? null : [], relics);
    }
}
