/*
 * Checks that a TestHost turns warning and error lines nobody declared into a test failure when it
 * is disposed. Two tests leave such lines behind and catch the XunitException thrown by Dispose.
 * The other declares its lines through ExpectLog, then asks a bare LogCheck directly which lines
 * stay undeclared.
 */
using System.Text.RegularExpressions;
using Tidegate.Engine.Logging;
using Xunit.Sdk;

namespace Tidegate.Engine.Tests.Core;

/// <summary>The test hosts' log check: a line the game caught and logged fails the test unless declared.</summary>
public sealed class LogCheckTests
{
    [Fact]
    public void A_component_that_throws_fails_the_host_on_dispose_with_the_line()
    {
        // Held without using, because Dispose is the call under test and its exception has to be
        // caught.
        var test = new TestHost();
        new GameObject("Bad").AddComponent<Thrower>();
        // One throw in each of the two updates gives the 2 lines the message counts.
        test.Step(2);
        var failure = Assert.Throws<XunitException>(test.Dispose);
        Assert.Contains("2 warning or error line(s)", failure.Message);
        Assert.Contains("Update of 'Bad' (Thrower) threw InvalidOperationException: boom", failure.Message);
    }

    [Fact]
    public void Declared_lines_pass_by_text_or_pattern_and_only_at_their_level()
    {
        using (var test = new TestHost())
        {
            test.ExpectLog(LogLevel.Error, "boom");
            test.ExpectLog(LogLevel.Warning, new Regex(@"^late by \d+ s$"));
            Log.Error("it went boom");
            Log.Warning("late by 12 s");
            Log.Info("info lines never count");
        }

        var check = new LogCheck();
        check.Expect(LogLevel.Warning, "boom");
        // The error line comes back although it contains "boom", since that text was declared for
        // warnings only.
        Assert.Equal(["it went boom"], check.Undeclared([new LogLine(LogLevel.Error, "it went boom"), new LogLine(LogLevel.Warning, "boom")]).Select(l => l.text));
    }

    [Fact]
    public void An_assertion_that_failed_before_is_named_in_the_check_that_follows()
    {
        var test = new TestHost();
        Log.Warning("left over");
        Assert.ThrowsAny<XunitException>(() => Assert.Fail("the test's own failure"));
        var failure = Assert.Throws<XunitException>(test.Dispose);
        Assert.Contains("left over", failure.Message);
        Assert.Contains("the test's own failure", failure.Message);
    }
}
