Console.WriteLine("Pisti");
