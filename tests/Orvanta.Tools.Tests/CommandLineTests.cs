/*
 * Drives the tool's command line in-process, through the same Run call with string writers in
 * place of the console. The cases cover refused arguments, the help text, a refused catalogue and
 * the build, skip and force cycle of the sample verb. Tests that touch the disk work inside a
 * TempFolder of their own.
 */
using Orvanta.Tools.Cli;

namespace Orvanta.Tools.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Fresh writers for each call keep one run's text out of the next one's assertions.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = ToolCommandLine.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Each row holds the arguments and a part of the expected error text. The misspelt --oot is
    /// reported as the missing --out together with what was given, whereas --bogus beside a valid
    /// --out is an unknown option.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines() => new()
    {
        { [], "usage:" },
        { ["frobnicate"], "unknown verb 'frobnicate'" },
        { ["sample"], "--out is required" },
        { ["sample", "--out"], "--out needs a value" },
        { ["sample", "DIR"], "unexpected argument 'DIR'" },
        { ["sample", "--out", "a", "--out", "b"], "--out is given more than once" },
        { ["sample", "--out", "a", "--bogus", "1"], "unknown option --bogus" },
        { ["sample", "--oot", "a"], "--out is required (got --oot)" },
        { ["sample", "--out", "a", "--force", "yes"], "--force takes no value" },
        { ["sample", "--out", "a", "--catalogue", "/nonexistent/catalogue.json"], "does not exist" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_command_line_exits_with_2_and_says_why(string[] args, string reason)
    {
        var (code, _, error) = Run(args);

        Assert.Equal(ToolCommandLine.BadUsage, code);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Help_lists_every_verb_with_its_usage()
    {
        var (code, output, _) = Run("--help");

        Assert.Equal(ToolCommandLine.Success, code);
        // Driven by the verb list itself, so a verb added there must also appear in the help with
        // its usage.
        Assert.All(ToolCommandLine.Verbs, verb => Assert.Contains($"{verb.Name} {verb.Usage}", output));
        Assert.Contains("sample --out DIR", output);
    }

    [Fact]
    public void A_bad_catalogue_file_exits_with_2_and_writes_nothing()
    {
        using var folder = new TempFolder();
        var catalogue = folder.Combine("catalogue.json");
        // The name lacks its leading number, and the record lacks its other keys as well.
        File.WriteAllText(catalogue, """{ "Objects": [ { "name": "Chair" } ], "Videos": [] }""");

        var (code, _, error) = Run("sample", "--out", folder.Combine("out"), "--catalogue", catalogue);

        Assert.Equal(ToolCommandLine.BadUsage, code);
        // The message locates the record by list, index and name.
        Assert.Contains("bad catalogue: Objects[0] (Chair)", error);
        // A refused catalogue must leave no output folder behind.
        Assert.False(Directory.Exists(folder.Combine("out")));
    }

    [Fact]
    public void Sample_builds_once_then_reports_the_folder_current_until_forced()
    {
        using var folder = new TempFolder();
        var catalogue = folder.Combine("catalogue.json");
        File.WriteAllText(catalogue, """
            { "Objects": [ { "name": "3_Boat", "categories": [1], "title": "Boat", "colour": "#1f6fb2", "sketch": "boat" } ], "Videos": [] }
            """);
        string[] args = ["sample", "--out", folder.Combine("out"), "--catalogue", catalogue];

        // The order of the three runs matters: the first finds no folder and builds, the second
        // finds the same catalogue already built and skips, and the third has nothing new but
        // builds because of --force.
        Assert.Contains("built", Run(args).Output);
        Assert.Contains("is current", Run(args).Output);
        Assert.Contains("built", Run([.. args, "--force"]).Output);
        Assert.True(File.Exists(folder.Combine("out", "buckets", "orvanta-catalogue", "TargetsImage", "3_Boat_Target.jpg")));
    }
}
