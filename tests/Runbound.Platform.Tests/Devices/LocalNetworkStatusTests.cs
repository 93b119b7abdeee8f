/*
 * Checks how LocalNetworkStatus settles on a reachability: from the machine's report, from an
 * override file in a folder, or from the offline switch. Each test gets its own temporary folder
 * and log, and changes the machine field or the file to see which source wins.
 */
using Runbound.Platform.Devices;
using Runbound.Platform.Logging;
using Runbound.Testing;

namespace Runbound.Platform.Tests.Devices;

public sealed class LocalNetworkStatusTests : IDisposable
{
    private readonly TemporaryFolder folder = new();
    private readonly MemoryLogSink log = new();
    /// <summary>
    /// Make passes a lambda that reads this field, so a change after the status was made is still
    /// seen.
    /// </summary>
    private NetworkReachability machine = NetworkReachability.ReachableViaLocalAreaNetwork;

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void Without_an_override_the_flag_is_what_the_machine_reports(NetworkReachability reported, bool reachable)
    {
        machine = reported;
        var status = Make();

        Assert.Equal((reported, reachable), (status.Reachability, status.IsReachable));
    }

    [Fact]
    public void The_offline_switch_reads_not_reachable_until_it_is_switched_back()
    {
        var status = Make();

        status.ForcedOffline = true;
        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
        status.ForcedOffline = false;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, status.Reachability);
    }

    [Fact]
    public void An_override_file_names_the_state_is_read_again_when_it_changes_and_stops_counting_when_removed()
    {
        var status = Make();
        var file = folder.File(LocalNetworkStatus.FileName);

        File.WriteAllText(file, """{ "reachability": "NotReachable" }""");
        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
        File.WriteAllText(file, """{ "reachability": "ReachableViaCarrierDataNetwork" }""");
        // Two quick writes could carry the same timestamp. Moving the second one five seconds
        // ahead makes the file plainly newer than the version already read.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, status.Reachability);
        File.Delete(file);
        // The machine's answer is changed too, so the expected value differs both from the last
        // override and from the field's starting value. Only a fresh question to the machine can
        // give it.
        machine = NetworkReachability.NotReachable;
        Assert.Equal(NetworkReachability.NotReachable, status.Reachability);
    }

    [Theory]
    [InlineData("{ broken")]
    [InlineData("""{ "reachability": "Sometimes" }""")]
    [InlineData("""{ "reachability": 0 }""")]
    public void An_unreadable_override_is_ignored_with_one_warning(string text)
    {
        // The bad file is in place before the status is made, so the very first read meets it.
        File.WriteAllText(folder.File(LocalNetworkStatus.FileName), text);
        var status = Make();

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, status.Reachability);
        // The second read is deliberate: it would log again if the warning were given per read
        // instead of once for the unchanged file.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, status.Reachability);
        Assert.Single(log.Texts(LogLevel.Warning));
    }

    private LocalNetworkStatus Make() => new(() => machine, folder.Path, new EngineLog([log]));
}
