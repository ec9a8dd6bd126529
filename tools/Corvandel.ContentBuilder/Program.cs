// Content builder: packs bundles and writes the content server's data. See ContentBuilderCommand for the options.
return Corvandel.ContentBuilder.ContentBuilderCommand.Run(args, Console.Out, Console.Error);
