/*
 * Builds the game project in Release and checks that the cheat methods are absent from its
 * GameManager. When the tests themselves run against a Debug build, it first checks that the same
 * names do exist there. The release assembly goes into a temporary folder and is read as metadata
 * instead of being loaded, since the test process already holds an assembly of that name. The
 * folder is deleted at the end whether or not the checks pass.
 */
using System.Diagnostics;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Mossgard.Tower;

namespace Mossgard.Game.Tests.Story;

public sealed class ReleaseBuildTests
{
    /// <summary>
    /// Names must match the methods letter for letter, odd spellings included. The Debug check
    /// below fails if a cheat is renamed in the game but not here.
    /// </summary>
    private static readonly string[] s_cheats =
    {
        "AddTestCash", "AddTestDiamond", "SetCharcterLevel", "AddCharacterCard", "ResetGuildBoss", "MoveStage",
        "MoveUnlimitedTower", "ClearCash", "ClearDiamond", "ResetCharacter",
    };

    [Fact]
    public async Task AReleaseBuildOfTheGameHasNoCheatActionWhileADeveloperBuildHasThemAll()
    {
        // The assembly these tests run against is a developer build: its cheats are what the release must lack.
        bool developer = typeof(GameManager).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration == "Debug";
        if (developer)
        {
            Assert.All(s_cheats, name => Assert.NotNull(typeof(GameManager).GetMethod(name)));
        }

        string root = RepositoryRoot();
        string output = Path.Combine(Path.GetTempPath(), "mossgard-release-" + Guid.NewGuid().ToString("N"));
        try
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Its own artifacts folder: the release build touches none of the tree's build folders, which other
            // tests and builds may be using at the same time.
            string artifacts = Path.Combine(output, "artifacts");
            // Arguments are added one by one, so a path with spaces needs no quoting.
            foreach (string a in new[] { "build", Path.Combine(root, "src", "Mossgard.Game", "Mossgard.Game.csproj"), "-c", "Release", "--artifacts-path", artifacts, "-nologo", "-v", "q" })
            {
                psi.ArgumentList.Add(a);
            }

            using var build = Process.Start(psi)!;
            // Both streams are read while the build runs. If one were left unread, its pipe could
            // fill up, the build would block on writing and the wait below would run into its
            // limit.
            var stdout = build.StandardOutput.ReadToEndAsync();
            var stderr = build.StandardError.ReadToEndAsync();
            Assert.True(build.WaitForExit(TimeSpan.FromMinutes(8)), "the release build did not finish");
            string log = await stdout + await stderr;
            Assert.True(build.ExitCode == 0, "the release build failed: " + log);

            // Single fails when the assembly is missing and also when there is more than one, so
            // the checked file is never a matter of chance.
            string dll = Directory.GetFiles(Path.Combine(artifacts, "bin"), "Mossgard.Game.dll", SearchOption.AllDirectories).Single();
            using var file = File.OpenRead(dll);
            using var pe = new PEReader(file);
            var md = pe.GetMetadataReader();
            var methods = new HashSet<string>(StringComparer.Ordinal);
            bool gameManager = false;
            foreach (var handle in md.TypeDefinitions)
            {
                var type = md.GetTypeDefinition(handle);
                if (md.GetString(type.Name) != nameof(GameManager))
                {
                    continue;
                }

                gameManager = true;
                // Metadata lists methods of any visibility, so a cheat that was merely made
                // private would still be found.
                foreach (var m in type.GetMethods())
                {
                    methods.Add(md.GetString(md.GetMethodDefinition(m).Name));
                }
            }

            Assert.True(gameManager, "the release assembly has no GameManager");
            // Shows that method names were really read; with an empty set the checks below would
            // pass without proving anything.
            Assert.Contains("Logout", methods);
            foreach (string cheat in s_cheats)
            {
                Assert.DoesNotContain(cheat, methods);
            }
        }
        finally
        {
            // The folder does not exist if the build failed before writing to it. The file and its
            // reader are already closed here, as their scope is the try block.
            if (Directory.Exists(output))
            {
                Directory.Delete(output, recursive: true);
            }
        }
    }

    private static string RepositoryRoot()
    {
        // Walks up from the folder of the test binaries until a parent holds the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Mossgard.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("the repository root was not found");
    }
}
