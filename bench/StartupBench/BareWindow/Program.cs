using Raylib_cs;

// The floor for start-up: a bare Raylib-cs window of the game's size that draws one frame and closes.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
Raylib.InitWindow(1280, 720, "Pounce");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("Pounce!", 560, 80, 40, Color.Orange);
Raylib.EndDrawing();
Raylib.CloseWindow();
