// Returns the result of LymvoraProgram.Run as the process's exit code.
return Lymvora.LymvoraProgram.Run(args, Console.Out, Console.Error);
