if (args.Length == 1 && args[0] == "render") return Bluebeat.Bench.RenderBench.Run();
Console.WriteLine("usage: Bluebeat.Bench core|render");
return 2;
