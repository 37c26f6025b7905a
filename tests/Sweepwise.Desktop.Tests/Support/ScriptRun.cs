using System.Text.Json.Nodes;
using Sweepwise.Desktop.Automation;
using Sweepwise.Desktop.Hosting;
using Sweepwise.Engine.Core;

namespace Sweepwise.Desktop.Tests.Support;

/// <summary>Parses and runs a script against a host, keeping the exit code and what it printed.</summary>
public sealed record ScriptRun(int ExitCode, string Errors)
{
    public const string FileName = "test.script";

    public static ScriptRun Of(FrameHost host, string text, Func<World, JsonObject>? dump = null)
    {
        var (script, problems) = ScriptParser.Parse(FileName, text);
        Assert.Empty(problems);
        var errors = new StringWriter();
        var code = new ScriptRunner(host, dump ?? (_ => []), errors).Run(script!);
        return new ScriptRun(code, errors.ToString().Trim());
    }
}
