// Generator of the game's own content; filled in as the content arrives.
Console.WriteLine("ContentGen: nothing to generate yet.");
