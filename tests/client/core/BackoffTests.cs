/*
 * Pins the pause as zero without a failure, then doubling up to the cap: with 0.5 and 8, four
 * failures give 4, and five or more give 8.
 */
using Quarrio.Client.Core;

namespace Quarrio.Client.Tests.Core;

public class BackoffTests
{
    [Theory]
    [InlineData(0.5f, 8f, new[] { 0, 0.5f, 1, 2, 4, 8, 8 })]
    [InlineData(2f, 64f, new[] { 0, 2f, 4, 8, 16, 32, 64, 64 })]
    public void Pauses_double_from_the_first_failure_up_to_the_longest(float first, float longest, float[] pauses) =>
        Assert.Equal(pauses, Enumerable.Range(0, pauses.Length).Select(new Backoff(first, longest).After));

    /// <summary>
    /// Counts this large would overflow a plain integer doubling, yet the cap must hold.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(64)]
    [InlineData(int.MaxValue)]
    public void Any_number_of_failures_waits_the_longest_pause(int failures) =>
        Assert.Equal(8, new Backoff(0.5f, 8).After(failures));
}
