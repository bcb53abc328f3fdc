using Engine;
using Engine.Testing;

namespace Game.Tests.Content;

/// <summary>Every kind of content file, damaged at random: its loader succeeds or reports the one content error.</summary>
public sealed class ContentFuzzTests
{
    [Fact]
    public void Mutated_content_files_load_or_fail_with_a_content_error_naming_the_file()
    {
        using var core = new GameCoreFixture();
        using var fuzzer = new ContentFuzzer(Resources.ContentRoot, seed: 21);
        Resources.ContentRoot = fuzzer.Root;
        try
        {
            Assert.Contains(fuzzer.Files, f => f.StartsWith("scenes/") && f != SceneManager.BuildListFile);
            var findings = fuzzer.Run(rounds: 500);
            Assert.True(findings.Count == 0, string.Join("\n", findings.Take(20)));
        }
        finally { Resources.ResetContentRoot(); }
    }
}
