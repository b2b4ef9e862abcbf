#:project ../../src/Tessal.Game/Tessal.Game.csproj
// Plans the real-input check: builds the real game headless at the window size and seed the check launches
// it with, and writes where the pause and leaderboard buttons are and two drags that each place a tray
// piece on a cell it fits, with the board those two placements leave (how many cells, and which).
// Arguments: WIDTH HEIGHT SEED PLAN_OUT. The plan is one "name values..." line each, in window pixels from the top left.
using System.Globalization;
using System.Text;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Scene;

var width = int.Parse(args[0], CultureInfo.InvariantCulture);
var height = int.Parse(args[1], CultureInfo.InvariantCulture);
var seed = int.Parse(args[2], CultureInfo.InvariantCulture);

var settings = new MemorySettingsStore();
settings.SetInt("PuzzleHelpIndex", Config.HELP_COUNT);
var driver = new TestDriver(width, height, seed, settings);
GameScene.Build(driver.Engine, OrvikPlatDesktop.Recorded);
driver.StepSeconds(1);
var game = driver.Engine.Root.GetComponentInChildren<TessalActivity>()!;
var plan = new StringBuilder();
string Pixel(Vec2 screen) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(screen.x)} {MathF.Round(height - screen.y)}");

// The two drags: the first piece onto the first cell it fits from the top left, the second onto the first
// from the bottom right that it fits beside the first; both are played here in one frame as a check.
var board = game.info;
var pieces = game.dragLayer.Children.Select(n => n.GetComponent<CubeBinder>()!).Take(2).ToArray();
var filled = new bool[Config.ROWS, Config.COLUMNS];
var drags = new List<(Vec2 from, Vec2 to)>();
foreach (var (piece, index) in pieces.Select((p, i) => (p, i)))
{
    var matrix = CubeTypeData.Model[piece.type];
    var cells = Enumerable.Range(0, Config.ROWS * Config.COLUMNS).Select(k => new GridIndex(k % Config.ROWS, k / Config.ROWS));
    if (index == 1) cells = cells.Reverse();
    var anchor = cells.First(a => Fits(matrix, a));
    for (var i = 0; i < matrix.Length; i++)
        for (var j = 0; j < matrix[i].Length; j++)
            if (matrix[i][j] == 1) filled[anchor.x + j, anchor.y + i] = true;
    var from = piece.Node.WorldPosition.XY;
    var to = game.PointerHolding((board.blocks[anchor.x][anchor.y].Node.WorldPosition - piece.leftTop).XY);
    drags.Add((from, to));
    plan.Append($"drag {Pixel(from)} {Pixel(Vec2.Lerp(from, to, 0.5f))} {Pixel(to)}\n");
}
foreach (var (from, to) in drags)
{
    driver.Engine.Input.QueuePointerMove(from);
    driver.Engine.Input.QueuePointerDown(from);
    driver.Engine.Input.QueuePointerMove(Vec2.Lerp(from, to, 0.5f));
    driver.Engine.Input.QueuePointerMove(to);
    driver.Engine.Input.QueuePointerUp(to);
}
driver.StepSeconds(1);
var placed = Enumerable.Range(0, Config.ROWS * Config.COLUMNS).Count(k => board.blocks[k % Config.ROWS][k / Config.ROWS].HasBlock());
if (placed != filled.Cast<bool>().Count(f => f)) throw new InvalidOperationException("the planned drags do not place both pieces");
plan.Append($"filled {placed}\n");
var filledCells = Enumerable.Range(0, Config.ROWS * Config.COLUMNS).Where(k => filled[k % Config.ROWS, k / Config.ROWS]).Select(k => $"{k % Config.ROWS},{k / Config.ROWS}");
plan.Append($"cells {string.Join(" ", filledCells)}\n");

plan.Append($"pause {Pixel(driver.ScreenCenter(game.table.btnPause.Node))}\n");
driver.Click(game.table.btnPause.Node);
driver.StepSeconds(0.5f);
plan.Append($"leaderboard {Pixel(driver.ScreenCenter(TessalPauseDlg._dlg!.btnRank.Node))}\n");
File.WriteAllText(args[3], plan.ToString());
Console.Write(plan);

bool Fits(int[][] matrix, GridIndex anchor)
{
    if (!board.CheckInsetCubeTypeItem(matrix, anchor)) return false;
    for (var i = 0; i < matrix.Length; i++)
        for (var j = 0; j < matrix[i].Length; j++)
            if (matrix[i][j] == 1 && filled[anchor.x + j, anchor.y + i]) return false;
    return true;
}
