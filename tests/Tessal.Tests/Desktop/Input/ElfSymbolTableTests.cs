/*
 * Checks the reader that finds function addresses in the symbol table of the shipped Raylib
 * library. One test compares a computed address with the one the system loader reports; the other
 * damages a copy of the file and expects a refusal. Both return early, and so pass, anywhere but
 * on x64 Linux.
 */
using System.Runtime.InteropServices;
using Tessal.Desktop.Input;

namespace Tessal.Tests.Desktop.Input;

public sealed class ElfSymbolTableTests
{
    private static readonly HashSet<string> Wanted =
        ["InitWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback", "glfwGetCurrentContext"];

    private static string Raylib => Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    private static bool OnLinux => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    [Fact]
    public void The_shipped_library_lists_the_window_callbacks_and_places_an_exported_function_where_the_loader_put_it()
    {
        if (!OnLinux) return;
        var table = ElfSymbolTable.Read(Raylib, Wanted);

        Assert.Equal(Wanted.Order(), table.Functions.Keys.Order());
        // Distinct addresses show that no two names were resolved to the same function.
        Assert.Equal(Wanted.Count, table.Functions.Values.Select(f => f.Address).Distinct().Count());
        var library = NativeLibrary.Load(Raylib);
        try
        {
            var exported = NativeLibrary.GetExport(library, "InitWindow");
            Assert.True(GlfwEventTap.TryLocate(exported, out var path, out var loadBase));
            Assert.Equal(Path.GetFullPath(Raylib), Path.GetFullPath(path));
            // File addresses count from the first loaded segment, so the run-time address is the
            // load base plus the difference. With a first address of 0x1000, a function at 0x5000
            // lies 0x4000 above the base.
            Assert.Equal(exported, loadBase + (nint)(table.Functions["InitWindow"].Address - table.FirstLoadAddress));
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }

    [Theory]
    [InlineData("not an ELF file")]
    [InlineData("a 32-bit file")]
    [InlineData("cut short")]
    public void A_file_without_a_table_we_can_read_is_refused(string damage)
    {
        if (!OnLinux) return;
        var bytes = File.ReadAllBytes(Raylib);
        // Byte 1 belongs to the ELF magic number and byte 4 is the class, where 1 means 32-bit.
        // Halving keeps the header but loses whatever it points to in the second half.
        switch (damage)
        {
            case "not an ELF file": bytes[1] = (byte)'X'; break;
            case "a 32-bit file": bytes[4] = 1; break;
            case "cut short": bytes = bytes[..(bytes.Length / 2)]; break;
        }
        var copy = Path.Combine(Path.GetTempPath(), $"tessal-elf-{Guid.NewGuid():N}.so");
        File.WriteAllBytes(copy, bytes);
        try
        {
            // Assert.Throws wants this exact type, so a different exception from reading past the
            // end would fail.
            Assert.Throws<InvalidDataException>(() => ElfSymbolTable.Read(copy, Wanted));
        }
        finally
        {
            File.Delete(copy);
        }
    }
}
