// Passes the command-line arguments to the audio demo and exits with its result.
return Haulbay.Desktop.UI.UiAudioDemo.Run(args);
