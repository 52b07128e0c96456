using CityDrive.Bench;

Console.WriteLine("Physics step on the sandbox with 600 static boxes (single-threaded world step, 1/100 s).");
Console.WriteLine("cars   µs/step   ms per 60 Hz frame (100 steps/s)   bytes allocated/step");
foreach (int cars in new[] { 1, 10, 50 })
{
    var (us, bytes) = PhysicsStepBenchmark.Run(cars);
    Console.WriteLine($"{cars,4}   {us,7:F1}   {us * 100 / 60 / 1000,10:F3}                        {bytes,8:F1}");
}
