// Ends the program at once with exit code 0, meaning success.
return 0;
