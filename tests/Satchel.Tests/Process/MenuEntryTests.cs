using System.Diagnostics;

namespace Satchel.Tests.App;

/// <summary>
/// The Linux menu entry the release's install.sh writes, for a game unpacked in a folder whose name
/// holds what a menu entry's rules give a meaning to: a line break is refused, with one line and no
/// entry; a % and the characters a quoted path escapes give an entry whose program a menu finds.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class MenuEntryTests
{
    private const string Id = "example.satchel_game.Satchel";

    private static string Release(string file) =>
        Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "tools", "release", "linux", file);

    [Theory]
    [InlineData("Satchel", true)]
    [InlineData("100% Satchel", true)]
    [InlineData("a \"quoted\" $HOME `tick` back\\slash %d", true)]
    [InlineData("two\nExec=/bin/false", false)]
    [InlineData("ends\r", false)]
    public void The_entry_starts_the_program_or_is_refused_in_one_line(string folderName, bool installed)
    {
        using var scratch = new ScratchFolder();
        var game = Directory.CreateDirectory(Path.Combine(scratch.Path, folderName)).FullName;
        Directory.CreateDirectory(Path.Combine(game, "share", "icons"));
        foreach (var f in new[] { "install.sh", "uninstall.sh" }) File.Copy(Release(f), Path.Combine(game, f));
        File.Copy(Release(Id + ".desktop"), Path.Combine(game, "share", Id + ".desktop"));
        File.Copy(Release(Id + ".metainfo.xml"), Path.Combine(game, "share", Id + ".metainfo.xml"));
        File.WriteAllBytes(Path.Combine(game, "share", "icons", "16.png"), [0x89, 0x50]);
        var ran = scratch.File("ran");
        File.WriteAllText(Path.Combine(game, "Satchel"), $"#!/bin/sh\necho started > '{ran}'\n");
        File.SetUnixFileMode(Path.Combine(game, "Satchel"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var data = scratch.File("data");

        var (code, error) = Run("bash", [Path.Combine(game, "install.sh")], data);
        var entry = Path.Combine(data, "applications", Id + ".desktop");
        if (!installed)
        {
            Assert.NotEqual(0, code);
            Assert.Contains("line break", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.False(File.Exists(entry), "an entry was written");
            return;
        }
        Assert.True(code == 0, $"install.sh: exit code {code}\n{error}");
        var lines = File.ReadAllLines(entry);
        Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        Assert.Single(lines, l => l.StartsWith("TryExec=", StringComparison.Ordinal));
        // What a menu does with it: GLib's launcher where it is there, else the program TryExec names.
        if (File.Exists("/usr/bin/gio"))
        {
            Assert.Equal(0, Run("gio", ["launch", entry], data).Code);
            WaitFor.That(() => File.Exists(ran), "the entry's program to start");
        }
        else Assert.True(File.Exists(lines.Single(l => l.StartsWith("TryExec=", StringComparison.Ordinal))["TryExec=".Length..].Replace("\\\\", "\\")));
        Assert.Equal(0, Run("bash", [Path.Combine(game, "uninstall.sh")], data).Code);
        Assert.Empty(Directory.GetFileSystemEntries(data, Id + "*", SearchOption.AllDirectories));
    }

    private static (int Code, string Error) Run(string program, string[] args, string data)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = data;
        using var p = Process.Start(psi)!;
        var error = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, error.Result);
    }
}
