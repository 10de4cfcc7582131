System.Console.WriteLine("Baghche");
