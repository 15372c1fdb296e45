Console.WriteLine("Timberline");
