/*
 * Checks how a snapshot built from JSON text exposes its tree: the order of children, the types of
 * numbers, and children that are absent.
 */
using Runbound.Platform.Online;

namespace Runbound.Platform.Tests.Online;

public sealed class DataSnapshotTests
{
    [Fact]
    public void Children_come_in_delivery_order_with_whole_numbers_as_64_bit_integers()
    {
        // 3000000000 exceeds int.MaxValue (2147483647) and zed stands before amy, so neither
        // 32-bit numbers nor sorted keys would pass.
        var board = DataSnapshot.FromJson("Weekly", """{"zed":{"score":1},"amy":{"score":3000000000,"ratio":0.5,"name":"A"}}""");

        Assert.Equal(["zed", "amy"], board.Children.Select(c => c.Key));
        Assert.Equal(1L, board.Children[0].Child("score").Value);
        var amy = board.Child("amy");
        Assert.Equal(3_000_000_000L, amy.Child("score").Value);
        Assert.Equal(0.5, amy.Child("ratio").Value);
        Assert.Equal("A", amy.Child("name").Value);
        Assert.False(amy.Child("missing").Exists);
    }
}
