// The game names a task record "Task" and a countdown "Timer"; in these tests the names mean the game's.
global using Task = Timberline.Game.Missions.Task;
global using Timer = Timberline.Game.Missions.Timer;
