Console.WriteLine("summary frames=0");
