Console.WriteLine("Aquarium: nothing to show yet.");
