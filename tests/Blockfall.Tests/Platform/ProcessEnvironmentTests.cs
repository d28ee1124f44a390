/*
 * Checks that the locale and culture around the process do not disturb it. The first two tests ask
 * ProcessEnvironment directly: which names it takes, and which variable it reads first. The other
 * two look at results: a command line run under an awkward locale, and a log line written under a
 * culture with another calendar.
 */
using System.Globalization;
using Blockfall.Engine.Platform;
using Blockfall.Tests.Cli;

namespace Blockfall.Tests.Platform;

/// <summary>An environment the runtime chokes on (a bad locale, another calendar) costs no command its run.</summary>
public class ProcessEnvironmentTests
{
    /// <summary>
    /// No name at all (null) counts as usable; a space, a semicolon, slashes or "!!" make a name
    /// unusable.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("C", true)]
    [InlineData("POSIX", true)]
    [InlineData("en_US.UTF-8", true)]
    [InlineData("de_DE@euro", true)]
    [InlineData("fa_IR.UTF-8", true)]
    [InlineData("!!", false)]
    [InlineData("en_US.UTF-8 ; rm", false)]
    [InlineData("../../etc", false)]
    public void A_locale_name_is_taken_only_in_the_shape_the_runtime_can_load(string? name, bool usable)
    {
        Assert.Equal(usable, ProcessEnvironment.UsableLocale(name));
    }

    /// <summary>
    /// Only the order matters here: "!!" is returned from LC_ALL although the test above calls it
    /// unusable, while an empty or missing value passes the turn to the next variable.
    /// </summary>
    [Theory]
    [InlineData("!!", "de_DE.UTF-8", "en_US.UTF-8", "!!")]
    [InlineData("", "de_DE.UTF-8", "en_US.UTF-8", "de_DE.UTF-8")]
    [InlineData(null, null, "en_US.UTF-8", "en_US.UTF-8")]
    [InlineData(null, null, null, null)]
    public void The_locale_is_read_in_the_order_of_lc_all_lc_messages_and_lang(string? all, string? messages, string? lang, string? read)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(read, ProcessEnvironment.LocaleName(v => variables[v]));
    }

    [Theory]
    [InlineData("LC_ALL", "!!")]
    [InlineData("LANG", "fa_IR.UTF-8")]
    public void A_command_runs_under_a_locale_the_runtime_cannot_load_or_of_another_calendar(string variable, string value)
    {
        // The later entry wins when both name LC_ALL, so the first case runs with "!!". In the
        // LANG case LC_ALL stays null, as a value there would be read before LANG.
        var (code, stdout, stderr) = CommandLineTests.RunBlockfall(new Dictionary<string, string?> { ["LC_ALL"] = null, [variable] = value }, "levels", "--tsv");

        Assert.True(code == 0, stderr);
        Assert.Equal("", stderr);
        Assert.StartsWith("id\t", stdout);
    }

    [Fact]
    public void The_log_gives_dates_of_its_own_calendar_whatever_the_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // This culture counts years by the Persian calendar, so a date formatted by the
            // current culture would begin with 1405 instead of 2027.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("fa-IR");
            var line = new LogLine(new DateTime(2027, 1, 5, 6, 7, 8, 9), LogLevel.Warning, "text").ToString();
            Assert.Equal("2027-01-05 06:07:08.009 warning text", line);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
