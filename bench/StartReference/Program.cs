using System.Diagnostics;
using Raylib_cs;

// The least a Raylib-cs program does before its first frame is seen: open a 1280×720 window, clear it, draw
// one line of text with Raylib's built-in font, show it and exit. The game's start is measured against it
// (bench/start-ratio.sh); it prints its time in the game's own words so one pattern reads both.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "Ilvy start reference");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.DrawText("Ilvy", 40, 40, 40, Color.White);
Raylib.EndDrawing();
using (var process = Process.GetCurrentProcess())
    Console.WriteLine($"First frame shown {(DateTime.Now - process.StartTime).TotalMilliseconds:F0} ms after the process started.");
Raylib.CloseWindow();
